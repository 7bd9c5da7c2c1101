namespace Courtside.Engine;

/// <summary>
/// Wait a number of scaled seconds. Cache one where a sequence loops, to spare allocations; a
/// reused routine may set its own wait's seconds before yielding it (read when it is yielded).
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}
