namespace Courtside.Engine;

/// <summary>
/// Test doubles of the platform services. Each records what it was asked and answers as scripted,
/// through <see cref="PlatformServices.Post"/> (so in a later frame, as the real ones do). Set
/// <c>holdCallbacks</c> to keep answers back until <c>Release</c>, to test answers that arrive late,
/// after the asking scene is gone.
/// </summary>
public abstract class ScriptedService
{
    private readonly List<Action> _held = new();

    protected ScriptedService(PlatformServices services) => Services = services;

    protected PlatformServices Services { get; }

    public bool holdCallbacks;

    /// <summary>Every call as a line ("ShowRewardedVideo first"), in order.</summary>
    public readonly List<string> calls = new();

    public int HeldCount => _held.Count;

    /// <summary>Hands every held answer over; they arrive in the next frame.</summary>
    public void Release()
    {
        foreach (Action a in _held) Services.Post(a);
        _held.Clear();
    }

    protected void Answer(Action a)
    {
        if (holdCallbacks) _held.Add(a);
        else Services.Post(a);
    }
}
