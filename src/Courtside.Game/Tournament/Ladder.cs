using Courtside.Engine;

namespace Courtside.Game.Tournament;

/// <summary>The saved ladder position as the results scene found it when it opened.</summary>
public readonly record struct LadderSnapshot(int tournament, int matchNumber, int match);

/// <summary>What a win did to the ladder.</summary>
/// <param name="tournamentWon">The third match of the tournament was won.</param>
/// <param name="completedLevel">Level whose last tournament this was (its achievement is due), or -1.</param>
public readonly record struct LadderWin(bool tournamentWon, int completedLevel)
{
    public string? Achievement => completedLevel >= 0 ? Constants.LEVEL_ACHIEVEMENTS[completedLevel] : null;
    public string? AchievementLine => completedLevel >= 0 ? Constants.LEVEL_ACHIEVEMENT_LINES[completedLevel] : null;
}

/// <summary>
/// How the saved position moves after a match. Only the results scene calls these: it takes the
/// snapshot first, then applies the win or the loss, and may restore the snapshot for a rematch.
/// </summary>
public static class Ladder
{
    public const int MatchesPerTournament = 3;

    public static LadderSnapshot Snapshot(IStore store) => new(
        store.GetInt(StoreKeys.Tournament, 0),
        store.GetInt(StoreKeys.TournamentMatchNumber, 0),
        store.GetInt(StoreKeys.Match, 0));

    /// <summary>A won match: one match forward; after the third, on to the next tournament.</summary>
    public static LadderWin ApplyWin(IStore store, LadderSnapshot snapshot)
    {
        store.SetInt(StoreKeys.Match, store.GetInt(StoreKeys.Match, 0) + 1);
        int number = store.GetInt(StoreKeys.TournamentMatchNumber, 0) + 1;
        store.SetInt(StoreKeys.TournamentMatchNumber, number);
        if (number != MatchesPerTournament) return new LadderWin(false, -1);

        store.SetInt(StoreKeys.TournamentMatchNumber, 0);
        int completed = -1;
        if (snapshot.tournament <= Constants.TOTAL_COUNT - 1)
        {
            store.SetInt(StoreKeys.Tournament, snapshot.tournament + 1);
            completed = Constants.LevelCompletedBy(snapshot.tournament);
        }
        return new LadderWin(true, completed);
    }

    /// <summary>A lost match: back to the first match of the same tournament, same opponents.</summary>
    public static void ApplyLoss(IStore store)
    {
        int m = store.GetInt(StoreKeys.TournamentMatchNumber, 0);
        store.SetInt(StoreKeys.TournamentMatchNumber, 0);
        store.SetInt(StoreKeys.Match, store.GetInt(StoreKeys.Match, 0) - m);
    }

    /// <summary>A rematch earned by a video: undo the loss and have the game scene restart the match.</summary>
    public static void RestoreRematch(IStore store, LadderSnapshot snapshot, Shell.MainManager? mainManager)
    {
        store.SetInt(StoreKeys.Tournament, snapshot.tournament);
        store.SetInt(StoreKeys.TournamentMatchNumber, snapshot.matchNumber);
        store.SetInt(StoreKeys.Match, snapshot.match);
        if (mainManager != null) mainManager.doReward = true;
    }

    /// <summary>
    /// Whether the game scene skips its menu and starts the next match at once: inside a tournament,
    /// unless the player left a match for the menu, and always for a granted rematch.
    /// </summary>
    public static bool QuickStartDue(IStore store, Shell.MainManager? mainManager) =>
        (store.GetInt(StoreKeys.TournamentMatchNumber, 0) != 0 && !(mainManager?.menuRequested ?? false))
        || (mainManager?.doReward ?? false);
}
