/*
 * Checks the tables behind the tournament ladder, the store keys, and how Ladder moves a player
 * after a win, a loss or a rematch. A position is three stored integers: the tournament, the match
 * inside it from 0 to 2, and a running match number, which in the positions used here is 3 ×
 * tournament + match. At writes a position and Position reads it back in the same order. ApplyWin
 * works from a snapshot of the store, and a snapshot taken before a loss is what a rematch
 * restores.
 */
using Courtside.Engine;
using Courtside.Game.Shell;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Tournament;

public class LadderTests
{
    [Fact]
    public void Table_levels_cover_the_35_tournaments_in_order()
    {
        Assert.Equal(Constants.TOTAL_COUNT, Constants.TOURNAMENT_NAMES.Count);
        Assert.Equal(Constants.TOTAL_COUNT, Constants.LEVEL_COUNTS.Sum());
        Assert.Equal("Gold Cup", Constants.TOURNAMENT_NAMES[2]);
        Assert.Equal("Wimbledon", Constants.TOURNAMENT_NAMES[34]);
        Assert.Equal("Select Tournament", Constants.LEVELS[0]);
    }

    /// <summary>
    /// The rows sit on the first and last index of each level, where an off-by-one would show: 3,
    /// 14, 8, 6 and 4 tournaments make 35. Index 35 is one past the table; a win in the last
    /// tournament stores it, so it must still give the top level. In these rows the speed is the
    /// level plus 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 6)]
    [InlineData(2, 0, 6)]
    [InlineData(3, 1, 7)]
    [InlineData(16, 1, 7)]
    [InlineData(17, 2, 8)]
    [InlineData(24, 2, 8)]
    [InlineData(25, 3, 9)]
    [InlineData(30, 3, 9)]
    [InlineData(31, 4, 10)]
    [InlineData(34, 4, 10)]
    [InlineData(35, 4, 10)]
    public void Level_and_speed_of_an_index(int index, int level, int speed)
    {
        Assert.Equal(level, Constants.LevelOf(index));
        Assert.Equal(speed, Constants.SpeedFor(index));
    }

    [Fact]
    public void Fresh_store_reads_music_and_effects_on_and_everything_else_zero()
    {
        var store = new MemoryStore();
        // Nothing has been stored, so the 1 has to come from a default that Read applies for these
        // two keys.
        Assert.Equal(1, StoreKeys.Read(store, StoreKeys.Music));
        Assert.Equal(1, StoreKeys.Read(store, StoreKeys.Sfx));
        foreach (string key in new[] { StoreKeys.Tournament, StoreKeys.TournamentMatchNumber, StoreKeys.Match, StoreKeys.Highscore, StoreKeys.Diamonds, StoreKeys.Player })
            Assert.Equal(0, StoreKeys.Read(store, key));
        Assert.Equal("Unlocked12", StoreKeys.Unlocked(12));
        Assert.Equal("Opponent 5", StoreKeys.Opponent(5));
    }

    private static MemoryStore At(int tournament, int number, int match)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.Tournament, tournament);
        store.SetInt(StoreKeys.TournamentMatchNumber, number);
        store.SetInt(StoreKeys.Match, match);
        return store;
    }

    private static (int, int, int) Position(IStore s) =>
        (s.GetInt(StoreKeys.Tournament), s.GetInt(StoreKeys.TournamentMatchNumber), s.GetInt(StoreKeys.Match));

    [Fact]
    public void Nine_wins_from_an_empty_store_finish_the_first_level()
    {
        var store = new MemoryStore();
        var achievements = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            // The snapshot is taken anew for each win, so it describes the position that win
            // starts from.
            LadderWin win = Ladder.ApplyWin(store, Ladder.Snapshot(store));
            // The wins at i = 2, 5 and 8 are third matches and close a tournament.
            Assert.Equal(i % 3 == 2, win.tournamentWon);
            if (win.Achievement != null) achievements.Add(win.Achievement);
        }
        Assert.Equal((3, 0, 9), Position(store));
        // Only the ninth win, from tournament 2 to 3, crosses into a new level; comparing the
        // whole list shows that the two earlier tournament wins named nothing.
        Assert.Equal(new[] { "Intermediate" }, achievements);
    }

    /// <summary>
    /// 16, 24, 30 and 34 are the last tournaments of their levels, while 20 lies inside one and
    /// earns nothing. For 16 the position goes from (16, 2, 50) to (17, 0, 51).
    /// </summary>
    [Theory]
    [InlineData(16, "Expert", "Expert player!")]
    [InlineData(24, "Master", "Master player!")]
    [InlineData(30, "GrandMaster", "Grand Master player!")]
    [InlineData(34, "Champion", "Champion!")]
    [InlineData(20, null, null)]
    public void Third_win_moves_on_and_names_the_level_achievement(int tournament, string? achievement, string? line)
    {
        MemoryStore store = At(tournament, 2, tournament * 3 + 2);
        LadderWin win = Ladder.ApplyWin(store, Ladder.Snapshot(store));
        Assert.True(win.tournamentWon);
        Assert.Equal(achievement, win.Achievement);
        Assert.Equal(line, win.AchievementLine);
        Assert.Equal((tournament + 1, 0, tournament * 3 + 3), Position(store));
    }

    [Fact]
    public void Win_inside_a_tournament_moves_one_match_forward()
    {
        MemoryStore store = At(5, 1, 16);
        LadderWin win = Ladder.ApplyWin(store, Ladder.Snapshot(store));
        Assert.False(win.tournamentWon);
        Assert.Equal((5, 2, 17), Position(store));
    }

    /// <summary>
    /// The running number drops by the matches already won in this tournament: 17 - 2, 16 - 1 and
    /// 15 - 0 all give 15.
    /// </summary>
    [Theory]
    [InlineData(2, 17)]
    [InlineData(1, 16)]
    [InlineData(0, 15)]
    public void Loss_goes_back_to_the_first_match_of_the_same_tournament(int number, int match)
    {
        MemoryStore store = At(5, number, match);
        Ladder.ApplyLoss(store);
        Assert.Equal((5, 0, 15), Position(store));
    }

    [Fact]
    public void Rematch_restores_the_snapshot_and_makes_the_next_game_scene_start_at_once()
    {
        var world = new World(At(5, 2, 17));
        // This has to come before ApplyLoss, which overwrites the position the rematch needs.
        LadderSnapshot snap = Ladder.Snapshot(world.Store);
        Ladder.ApplyLoss(world.Store);
        Assert.False(Ladder.QuickStartDue(world.Store, MainManager.Instance(world)));

        Ladder.RestoreRematch(world.Store, snap, MainManager.Instance(world));
        Assert.Equal((5, 2, 17), Position(world.Store));
        Assert.True(MainManager.Instance(world).doReward);
        Assert.True(Ladder.QuickStartDue(world.Store, MainManager.Instance(world)));
    }

    [Fact]
    public void Match_info_survives_a_scene_load_and_is_taken_once()
    {
        var world = new World();
        world.Scenes.Register(0, "A", _ => { });
        world.Scenes.Register(1, "B", _ => { });
        world.Scenes.LoadImmediately(0);
        MatchInfo.Create(world, false, 1, 3);
        world.Scenes.LoadImmediately(1);
        Assert.Equal((false, "1 - 3"), MatchInfo.Take(world));
        // A frame passes between the two takes; the test does not ask for null within the same
        // frame.
        world.Step(1f / 60);
        Assert.Null(MatchInfo.Take(world));
    }
}
