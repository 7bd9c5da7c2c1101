namespace Courtside.Engine;

/// <summary>One row of a leaderboard view.</summary>
public sealed record LeaderboardRow(int rank, string player, long score, bool isLocalPlayer);
