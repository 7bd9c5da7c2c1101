namespace Courtside.Engine;

/// <summary>
/// The engine clock. Game logic reads it, never the wall clock: the window and the headless runner
/// both drive it one frame at a time. Scaled values stop when timeScale is 0; unscaled ones are for
/// overlays and UI that must run during a pause.
/// </summary>
public sealed class GameTime
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; internal set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public float time { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float unscaledTime { get; internal set; }
    public int frameCount { get; internal set; }
    /// <summary>Physics runs in steps of this many scaled seconds.</summary>
    public float fixedDeltaTime { get; set; } = 1f / 120f;
    /// <summary>The longest frame the clock accepts; a longer one (a stall, a debugger) is cut to this.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 20f;

    private float _timeScale = 1f;

    /// <summary>Global time scale; 0 stops the game clock, physics and every timed sequence.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Time reported by physics callbacks (scaled time at the step).</summary>
    public float fixedTime { get; internal set; }
}
