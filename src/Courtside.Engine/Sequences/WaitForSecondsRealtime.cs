namespace Courtside.Engine;

/// <summary>Wait a number of unscaled seconds: keeps running while the game is paused.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
