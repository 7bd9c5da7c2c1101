namespace Courtside.Engine;

/// <summary>A background scene load; the scene swaps in at the end of a later frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneEntry entry, Task? preparation)
    {
        Entry = entry;
        Preparation = preparation;
    }

    internal SceneEntry Entry { get; }
    internal Task? Preparation { get; }
    public bool isDone { get; internal set; }
    /// <summary>Still preparing in the background: 0.5; ready to swap at the end of a frame: 0.9.</summary>
    public float progress => isDone ? 1f : Preparation is { IsCompleted: false } ? 0.5f : 0.9f;
}
