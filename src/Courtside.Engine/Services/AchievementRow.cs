namespace Courtside.Engine;

/// <summary>One achievement as the view shows it.</summary>
public sealed record AchievementRow(string name, bool unlocked, string description = "");
