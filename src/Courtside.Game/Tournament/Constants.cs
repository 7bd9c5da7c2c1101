namespace Courtside.Game.Tournament;

/// <summary>The fixed ladder: 35 tournaments in five levels, read-only.</summary>
public static class Constants
{
    public static readonly IReadOnlyList<string> TOURNAMENT_NAMES = new[]
    {
        "Bronze Cup", "Silver Cup", "Gold Cup",
        "Vienna Open", "Kremlin Cup", "Stockholm Open", "Shenzhen Open", "Austrian Open", "Swiss Open",
        "Atlanta Open", "Swedish Open", "Nottingham Open", "Stuttgart Open", "Geneva Open", "Argentina Open",
        "Brasil Open", "Qatar Open",
        "Japan Open", "China Open", "Washington Open", "German Open", "Barcelona Open", "Mexican Open",
        "Rotterdam Open", "Rio Open",
        "Paris Masters", "Shanghai Masters", "Canadian Open", "Italian Open", "Madrid Open", "Miami Open",
        "Australian Open", "French Open", "US Open", "Wimbledon",
    };

    /// <summary>Header of each level in the tournament list.</summary>
    public static readonly IReadOnlyList<string> LEVELS = new[]
    {
        "Select Tournament", "Intermediate", "Expert", "Master", "Grand Master",
    };

    public const int TOTAL_COUNT = 35;

    public static readonly IReadOnlyList<int> LEVEL_COUNTS = new[] { 3, 14, 8, 6, 4 };

    /// <summary>Opponent running speed of each level.</summary>
    public static readonly IReadOnlyList<int> LEVEL_SPEEDS = new[] { 6, 7, 8, 9, 10 };

    /// <summary>Achievement unlocked when the last tournament of a level is won.</summary>
    public static readonly IReadOnlyList<string> LEVEL_ACHIEVEMENTS = new[]
    {
        "Intermediate", "Expert", "Master", "GrandMaster", "Champion",
    };

    /// <summary>Log line written when that achievement is earned.</summary>
    public static readonly IReadOnlyList<string> LEVEL_ACHIEVEMENT_LINES = new[]
    {
        "Intermediate player!", "Expert player!", "Master player!", "Grand Master player!", "Champion!",
    };

    /// <summary>
    /// Level of a tournament index: walk the level counts until the index falls inside one. Indices
    /// past the ladder (35, a finished ladder) belong to the last level; negative ones to the first.
    /// </summary>
    public static int LevelOf(int tournamentIndex)
    {
        int rest = tournamentIndex;
        for (int level = 0; level < LEVEL_COUNTS.Count; level++)
        {
            if (rest < LEVEL_COUNTS[level]) return level;
            rest -= LEVEL_COUNTS[level];
        }
        return LEVEL_COUNTS.Count - 1;
    }

    /// <summary>The level whose last tournament this index is, or -1 when it is not a level's last.</summary>
    public static int LevelCompletedBy(int tournamentIndex)
    {
        int last = -1;
        for (int level = 0; level < LEVEL_COUNTS.Count; level++)
        {
            last += LEVEL_COUNTS[level];
            if (tournamentIndex == last) return level;
        }
        return -1;
    }

    /// <summary>Opponent speed for a match of this tournament.</summary>
    public static int SpeedFor(int tournamentIndex) => LEVEL_SPEEDS[LevelOf(tournamentIndex)];
}
