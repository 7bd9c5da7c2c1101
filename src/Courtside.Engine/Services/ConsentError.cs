namespace Courtside.Engine;

/// <summary>An error a consent service reports; its text form is the message.</summary>
public sealed record ConsentError(int code, string message)
{
    public override string ToString() => message;
}
