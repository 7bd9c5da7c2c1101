using System.Text.RegularExpressions;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Match;

/// <summary>The match as the game scene builds it, played by the bot through pointer events.</summary>
public class GameSceneMatchTests
{
    private static World Scene(int tournament, int matchNumber, int seed)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.Tournament, tournament);
        store.SetInt(StoreKeys.TournamentMatchNumber, matchNumber);
        World world = GameApp.CreateWorld(store, seed);
        world.Log.Capture = true;
        world.Scenes.LoadImmediately(1);
        return world;
    }

    [Theory]
    [InlineData(17, 8, 11)]
    [InlineData(0, 6, 12)]
    public void The_bot_plays_a_quick_started_match_to_its_end(int tournament, int speed, int seed)
    {
        World world = Scene(tournament, 1, seed);
        AutoPlayer bot = AutoPlayer.Attach(world);
        bool marked = false;
        for (int frame = 0; bot.matchesFinished == 0 && frame < 60 * 300; frame++)
        {
            world.Step(1f / 60);
            marked |= world.Find("ballEffect") != null || world.Find("wrongSideEffect") != null;
        }

        Assert.Equal(1, bot.matchesFinished);
        Assert.Contains("StartGame", world.Log.Lines);
        string line = Assert.Single(world.Log.Lines, l => l.StartsWith("bot: ", StringComparison.Ordinal));
        System.Text.RegularExpressions.Match m = Regex.Match(line, @"^bot: match 1 (won|lost) (\d)-(\d) (.+) \(tournament (\d+), match 2 of 3\) speed=(\d+) shots=\d+ returns=\d+ outs=\d+ nets=\d+ fireballs=0 seconds=\d+\.\d diamonds=\d+$");
        Assert.True(m.Success, line);
        int player = int.Parse(m.Groups[2].Value), opponent = int.Parse(m.Groups[3].Value);
        bool won = m.Groups[1].Value == "won";
        Assert.Equal(3, won ? player : opponent);
        Assert.True(won ? opponent < 3 : player < 3);
        Assert.Equal((Constants.TOURNAMENT_NAMES[tournament], tournament), (m.Groups[4].Value, int.Parse(m.Groups[5].Value)));
        Assert.Equal(speed, int.Parse(m.Groups[6].Value));
        Assert.Equal(won ? player * 100 - opponent * 50 : 0, world.Store.GetInt(StoreKeys.Highscore));
        Assert.True(marked); // balls that land leave their marks on the court
        Assert.Equal(0, world.Log.ExceptionCount);
    }

    [Fact]
    public void With_no_match_due_the_scene_waits_for_the_menu()
    {
        World world = Scene(4, 0, 3);
        for (int i = 0; i < 120; i++) world.Step(1f / 60);
        Assert.DoesNotContain("StartGame", world.Log.Lines);
        Assert.False(world.Find("Player", includeInactive: true)!.activeSelf);
        Assert.Null(world.FindObjectOfType<Ball>());
    }
}
