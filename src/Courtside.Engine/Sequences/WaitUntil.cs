namespace Courtside.Engine;

/// <summary>Wait until a condition holds (checked once a frame, in the sequence phase).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
