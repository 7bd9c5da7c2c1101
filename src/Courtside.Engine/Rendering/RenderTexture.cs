namespace Courtside.Engine;

/// <summary>An image the host renders a camera into; a UI picture shows it.</summary>
public sealed class RenderTexture
{
    private static int s_nextId;

    public RenderTexture(int width, int height)
    {
        this.width = width;
        this.height = height;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }
    public int width { get; }
    public int height { get; }
}
