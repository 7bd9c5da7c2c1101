/*
 * Builds the widgets of the leaderboard view once, in the constructor, and lays them out in Sync.
 * The constructor reads the rows and achievements from the overlay, sets texts and colours, and
 * keeps just the RectTransforms that need placing. Sync then walks down the area with a running y:
 * score header, rows, achievements header, badges. Later changes to the overlay's data do not
 * show, because Sync moves widgets and never rewrites them.
 */
using System.Globalization;

namespace Courtside.Engine;

/// <summary>The rows and badges of a <see cref="LeaderboardOverlay"/> as UI widgets.</summary>
internal sealed class LeaderboardContent : IOverlayContent
{
    private static readonly Color RowBack = new(1f, 1f, 1f, 0.07f);
    private static readonly Color LocalRowBack = new(0.16f, 0.77f, 1f, 0.22f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    private static readonly Color Silver = new(0.78f, 0.82f, 0.9f);
    private static readonly Color Soft = new(0.8f, 0.86f, 0.95f);
    private static readonly Color Faint = new(0.55f, 0.62f, 0.75f);
    private static readonly Color LockedBadge = new(0.2f, 0.25f, 0.38f);
    private static readonly Color Ink = new(0.05f, 0.1f, 0.16f);

    private const float RowHeight = 72, RowGap = 10, HeaderHeight = 48, BadgeSize = 104;

    private readonly World _world;
    private readonly Transform _parent;
    private readonly List<(RectTransform back, RectTransform rank, RectTransform name, RectTransform score)> _rows = new();
    /// <summary>
    /// Null when there are no scores; Sync then starts with the achievements header at the top of
    /// the area.
    /// </summary>
    private readonly RectTransform? _rowsHeader;
    private readonly RectTransform _achievementsHeader;
    private readonly List<(RectTransform badge, RectTransform icon, RectTransform name, RectTransform text)> _badges = new();

    public LeaderboardContent(World world, Transform parent, LeaderboardOverlay board)
    {
        _world = world;
        _parent = parent;
        // The overlay has already sorted its rows best first, so cutting the list here keeps the
        // highest scores. With 6 rows and room for 4, the last two get no widgets.
        int shown = Math.Min(board.rows.Count, LeaderboardOverlay.VisibleRows);
        if (shown > 0) _rowsHeader = RectOf(Label("rows header", "TOTAL SCORE", 28, Faint, TextAnchor.MiddleLeft, bold: true));
        for (int i = 0; i < shown; i++)
        {
            LeaderboardRow row = board.rows[i];
            Image back = Shape("row", row.isLocalPlayer ? LocalRowBack : RowBack, ImageShape.RoundedRect);
            // Gold follows the position in the sorted list, while the number in the circle is the
            // rank the service gave, so the two are independent.
            Image rank = Shape("row rank", i == 0 ? Gold : Silver, ImageShape.Circle);
            Text rankText = Label("row rank text", row.rank.ToString(CultureInfo.InvariantCulture), 32, Ink, TextAnchor.MiddleCenter, bold: true, rank.transform);
            // The number is a child of the circle and fills it, so it moves along with it and is
            // not kept for Sync.
            RectOf(rankText).Stretch();
            Text name = Label("row player", row.player, 36, Color.White, TextAnchor.MiddleLeft, bold: row.isLocalPlayer);
            // The invariant culture keeps the grouping the same on every computer: 12500 reads
            // "12,500".
            Text score = Label("row score", row.score.ToString("N0", CultureInfo.InvariantCulture), 40, Gold, TextAnchor.MiddleRight, bold: true);
            _rows.Add((RectOf(back), RectOf(rank), RectOf(name), RectOf(score)));
        }

        string count = board.UnlockedCount.ToString(CultureInfo.InvariantCulture) + " / " + board.achievements.Count.ToString(CultureInfo.InvariantCulture);
        _achievementsHeader = RectOf(Label("achievements header", "ACHIEVEMENTS   " + count, 28, Faint, TextAnchor.MiddleLeft, bold: true));
        foreach (AchievementRow a in board.achievements)
        {
            Image badge = Shape("badge", a.unlocked ? Gold : LockedBadge, ImageShape.Circle);
            badge.outlineColor = a.unlocked ? Color.White : new Color(1f, 1f, 1f, 0.18f);
            badge.outlineWidth = 4;
            Image icon = Shape("badge icon", a.unlocked ? Ink : Faint, ImageShape.Icon);
            icon.icon = a.unlocked ? "trophy" : "lock";
            Text name = Label("badge name", Spaced(a.name), 30, a.unlocked ? Color.White : Soft, TextAnchor.UpperCenter, bold: true);
            string state = a.unlocked ? "Unlocked" : "Locked";
            // An empty description leaves the state alone on the first line instead of a blank
            // line above it.
            Text text = Label("badge text", a.description.Length > 0 ? a.description + "\n" + state : state, 24, a.unlocked ? Gold : Faint, TextAnchor.UpperCenter);
            text.wrap = true;
            _badges.Add((RectOf(badge), RectOf(icon), RectOf(name), RectOf(text)));
        }
    }

    /// <summary>
    /// Lays everything out afresh from the area, so it can run again after a resize. With area.y at
    /// 0 and two rows, the rows start at 48, each takes 72 + 10, the achievements header lands at
    /// 48 + 164 + 18 = 230 and the badges at 286.
    /// </summary>
    public void Sync(Rect area)
    {
        float y = area.y;
        if (_rowsHeader != null)
        {
            Place(_rowsHeader, area.x + 8, y, area.width - 16, HeaderHeight);
            y += HeaderHeight;
        }
        foreach (var (back, rank, name, score) in _rows)
        {
            Place(back, area.x, y, area.width, RowHeight);
            Place(rank, area.x + 14, y + 10, RowHeight - 20, RowHeight - 20);
            Place(name, area.x + 96, y, area.width * 0.55f, RowHeight);
            Place(score, area.x + area.width * 0.5f, y, area.width * 0.5f - 28, RowHeight);
            y += RowHeight + RowGap;
        }
        if (_rows.Count > 0) y += 18;
        Place(_achievementsHeader, area.x + 8, y, area.width - 16, HeaderHeight);
        y += HeaderHeight + 8;
        int n = _badges.Count;
        // Without badges there is no width to share out, so the division below is never reached
        // with zero.
        if (n == 0) return;
        float column = area.width / n;
        for (int i = 0; i < n; i++)
        {
            var (badge, icon, name, text) = _badges[i];
            // The centre of the badge's column: with a width of 1200 and 4 badges, columns are 300
            // wide and the centres lie 150, 450, 750 and 1050 from the left edge.
            float cx = area.x + column * (i + 0.5f);
            Place(badge, cx - BadgeSize * 0.5f, y, BadgeSize, BadgeSize);
            // The icon takes 0.56 of the badge; half of that to the left of the centre and 0.22
            // from the top leave equal margins on all sides.
            Place(icon, cx - BadgeSize * 0.28f, y + BadgeSize * 0.22f, BadgeSize * 0.56f, BadgeSize * 0.56f);
            Place(name, cx - column * 0.5f + 4, y + BadgeSize + 10, column - 8, 40);
            // The text gets what height is left down to the bottom of the area, but at least 40,
            // so a short area cannot give it a negative height.
            Place(text, cx - column * 0.5f + 8, y + BadgeSize + 52, column - 16, MathF.Max(40, area.yMax - (y + BadgeSize + 52)));
        }
    }

    /// <summary>"GrandMaster" reads "Grand Master".</summary>
    internal static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // A space goes in only where a capital follows a lowercase letter, so runs of capitals
            // and capitals after digits stay joined: "MVPAward" is unchanged.
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The result is taken as non-null because Widget adds a RectTransform to each object before
    /// Shape or Label adds its component.
    /// </summary>
    private static RectTransform RectOf(Component c) => c.GetComponent<RectTransform>()!;

    private static void Place(RectTransform rt, float x, float y, float w, float h) => rt.Anchor(0, 0, 0, 0, w, h, x, y);

    // names carry the overlay prefix: a look-up by name from the scene must never land here
    private GameObject Widget(string name, Transform? parent = null)
    {
        GameObject go = _world.CreateObject("overlay " + name, parent ?? _parent);
        go.layer = "UI";
        go.AddComponent<RectTransform>();
        return go;
    }

    private Image Shape(string name, Color color, ImageShape shape)
    {
        Image img = Widget(name).AddComponent<Image>();
        img.color = color;
        img.shape = shape;
        img.cornerRadius = 18;
        return img;
    }

    private Text Label(string name, string text, float size, Color color, TextAnchor alignment, bool bold = false, Transform? parent = null)
    {
        Text t = Widget(name, parent).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        return t;
    }
}
