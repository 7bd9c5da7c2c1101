namespace Courtside.Engine;

/// <summary>Network names of a mediation service that does not name its own.</summary>
public static class AdNetworks
{
    public static readonly IReadOnlyList<string> Default = new[] { "first", "second" };
}
