/*
 * Opens the bonus scene with chosen stored values and checks how a round ends, what it pays and
 * how it returns to the "Game" scene. Round prepares the store, loads the scene and hands back the
 * fixture with its GameManager. Two tests then call AddBonus, LosePoint or Hit directly, while the
 * last lets an AutoPlayer play. A round ends when the stored bonus level plus 3 diamonds are
 * earned, or earlier when a point is decided, and the diamonds are checked in the store after
 * that.
 */
using System.Numerics;
using Courtside.Game.Match;
using Courtside.Game.Tournament;
using Courtside.Tests.Tournament;
using Xunit;

namespace Courtside.Tests.Match;

/// <summary>The "Bonus" scene as the game builds it: the goal, the counter, the credit and the way back.</summary>
public sealed class BonusRoundTests
{
    /// <summary>
    /// The bonusMax argument is the stored level, not the goal: Round(1) needs 1 + 3 = 4 diamonds.
    /// The store is filled before the scene opens, and two frames run before the GameManager is
    /// looked up.
    /// </summary>
    private static (SceneFixture f, GameManager gm) Round(int bonusMax, int diamonds = 5, int seed = 3)
    {
        var f = new SceneFixture(seed, (StoreKeys.Tournament, 1), (StoreKeys.Match, 3), (StoreKeys.BonusMax, bonusMax), (StoreKeys.Diamonds, diamonds));
        f.Open(Game.Scenes.GameScenes.BonusName);
        f.Step(2);
        return (f, f.Find<GameManager>()!);
    }

    /// <summary>
    /// The level rises even when a point ends the round short of its goal, as in the row with 0
    /// diamonds that goes from 0 to 1. Level 7 has the goal 7 + 3 = 10, which equals
    /// maxBonusTargets, so it stays at 7.
    /// </summary>
    [Theory]
    // level, diamonds earned, whether a point ends it, the pop-up, the level after
    [InlineData(0, 3, false, "+3", 1)]
    [InlineData(1, 4, false, "+4", 2)]
    [InlineData(6, 9, false, "+9", 7)]
    [InlineData(7, 10, false, "+10", 7)] // at the cap: the goal stays at 10
    [InlineData(0, 0, true, "+0", 1)]
    [InlineData(0, 1, true, "+1", 1)]
    [InlineData(7, 2, true, "+2", 7)]
    public void A_round_banks_its_diamonds_raises_the_goal_up_to_its_cap_and_goes_back_to_the_menu(int level, int earned, bool endedByPoint, string popup, int levelAfter)
    {
        var (f, gm) = Round(level);
        Assert.Equal(10, gm.maxBonusTargets);
        Assert.False(gm.diamondsLabel!.gameObject.activeSelf);
        Assert.True(gm.player!.showBar);
        Assert.Equal(0, f.Count("StartGame"));

        float endedAt = -1;
        for (int i = 1; i <= earned; i++)
        {
            // Taken before AddBonus because the return is timed from that call, and 0.2 s have
            // already run when the goal is checked.
            float now = f.World.Time.time;
            gm.AddBonus();
            f.Seconds(0.2f);
            bool atGoal = i == level + 3;
            if (atGoal) endedAt = now;
            Assert.Equal(atGoal, gm.resetting);
            // the counter shows from the first diamond and goes when the goal is reached
            Assert.Equal(!atGoal, gm.diamondsLabel.gameObject.activeSelf);
            if (!atGoal) Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.diamondsLabel.text);
        }
        if (endedByPoint)
        {
            endedAt = f.World.Time.time;
            gm.LosePoint();
            f.Step();
        }
        // nothing counts once the round is over: neither a ball still flying nor another point
        gm.AddBonus();
        gm.WinPoint();
        f.Step();

        Assert.Equal(popup, gm.bonuspopupLabel!.text);
        Assert.Equal(5 + earned, f.Store.GetInt(StoreKeys.Diamonds));
        Assert.Equal(levelAfter, f.Store.GetInt(StoreKeys.BonusMax));
        // AddBonus and WinPoint were called after the end, so a single log line shows that the
        // round was closed only once.
        Assert.Equal(1, f.World.Log.Lines.Count(l => l.StartsWith("Bonus round:", StringComparison.Ordinal)));

        // the pop-up for a second, the curtain for a quarter, then the game scene
        f.Until(() => f.SceneName == "Game", 2f);
        Assert.InRange(f.World.Time.time - endedAt, 1.24f, 1.3f);
        f.Step(3);
        Assert.Equal(0, f.Count("StartGame"));
        Assert.NotNull(f.World.Find("playButton"));
        // Checked again in the game scene: the reload must not pay the diamonds a second time.
        Assert.Equal(5 + earned, f.Store.GetInt(StoreKeys.Diamonds));
        Assert.Equal(0, f.World.Log.ExceptionCount);
    }

    [Fact]
    public void The_racket_breaks_on_hits_once_the_round_is_a_diamond_short_of_its_goal()
    {
        var (f, gm) = Round(1);
        Player player = gm.player!;
        // The goal is 4. After two diamonds the round is two short and a hit leaves the racket
        // whole; the third makes it one short, and the next hit breaks it.
        gm.AddBonus();
        gm.AddBonus();
        player.Hit(Vector3.Zero);
        f.Step();
        Assert.True(player.racket!.gameObject.activeSelf);
        Assert.Null(f.World.Find("brokenRacket"));

        gm.AddBonus();
        player.Hit(Vector3.Zero);
        f.Step();
        Assert.False(player.racket.gameObject.activeSelf);
        Assert.NotNull(f.World.Find("brokenRacket"));
    }

    [Fact]
    public void The_bot_plays_a_round_in_which_every_ball_the_opponent_reaches_breaks_the_target_for_a_diamond()
    {
        var (f, gm) = Round(2, diamonds: 0, seed: 4);
        AutoPlayer bot = AutoPlayer.Attach(f.World);
        Target target = f.Find<Target>()!;
        // The target hangs on the opponent and moves with it, which is why a ball the opponent
        // reaches can break it.
        Assert.Same(gm.opponent!.transform, target.transform.parent);
        int breaks = 0;
        bool wasBroken = false;
        f.Until(() =>
        {
            bool broken = target.anim!.stateName == "Broken";
            // "Broken" can last several frames, so only the change into it counts. The condition
            // has to run every frame for this to work.
            if (broken && !wasBroken) breaks++;
            wasBroken = broken;
            return f.SceneName == "Game";
        }, 120f);

        Assert.Equal(1, bot.bonusRoundsFinished);
        Assert.True(breaks >= 1, "the bot's round earned nothing");
        // The store began at 0 diamonds, so its total must equal the breaks seen.
        Assert.Equal(breaks, f.Store.GetInt(StoreKeys.Diamonds));
        Assert.Contains($"bot: bonus round +{breaks} diamonds={breaks} bonus max=3", f.World.Log.Lines);
        Assert.Equal(0, f.World.Log.ExceptionCount);
    }
}
