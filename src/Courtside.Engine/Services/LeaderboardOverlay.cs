using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// The local game services' view of one leaderboard and of the achievements, over the game: the
/// recorded totals best first, then a badge for each achievement, unlocked or locked. Closed with
/// its button or Escape.
/// </summary>
public sealed class LeaderboardOverlay : Overlay
{
    public const string CloseLabel = "Close";
    /// <summary>Rows the view has room for; the best ones are shown.</summary>
    public const int VisibleRows = 4;

    public LeaderboardOverlay(string leaderboardId, IReadOnlyList<LeaderboardRow> rows, IReadOnlyList<AchievementRow> achievements)
    {
        title = leaderboardId;
        message = rows.Count == 0 ? "No scores yet: win a match to post one." : "";
        // a stable sort: equal totals keep the order the service gave them
        this.rows = rows.OrderByDescending(r => r.score).ToList();
        this.achievements = achievements;
        AddButton(CloseLabel, Close);
    }

    /// <summary>Best first.</summary>
    public IReadOnlyList<LeaderboardRow> rows { get; }
    public IReadOnlyList<AchievementRow> achievements { get; }
    public int UnlockedCount => achievements.Count(a => a.unlocked);

    protected override Vector2 PanelSize => new(1320, 700);
    protected internal override float MessageHeight => 64;

    protected internal override IOverlayContent? CreateContent(World world, Transform parent) => new LeaderboardContent(world, parent, this);
}
