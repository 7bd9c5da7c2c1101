namespace Courtside.Engine;

/// <summary>Wait a number of scaled seconds. Cache one where a sequence loops, to spare allocations.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
