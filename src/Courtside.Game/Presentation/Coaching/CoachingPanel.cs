namespace Courtside.Game.Presentation.Coaching;

/// <summary>The first-match lesson: how to serve, when to press and how to aim.</summary>
public static class CoachingPanel
{
    /// <summary>Saved once the lesson has been read, so it shows on the first launch only.</summary>
    public const string SeenKey = "Coached";
}
