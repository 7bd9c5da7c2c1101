/*
 * Puts a stored counter at or near int.MaxValue, plays the event that adds to it and checks that
 * the stored value stops at the maximum. One test earns diamonds with a power serve driven by
 * pointer input; the other banks the score of a won match.
 */
using Courtside.Engine;
using Courtside.Game.Tournament;
using Courtside.Tests.Match;
using Xunit;

namespace Courtside.Tests.Storage;

/// <summary>The counters the game adds to: at the top of the range they stay there, never wrap.</summary>
public sealed class CounterTests
{
    [Fact]
    public void A_power_serve_with_the_diamonds_at_the_top_keeps_them_there()
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.Diamonds, int.MaxValue);
        var f = new MatchFixture(store);
        f.Step();
        // A bar speed of zero holds the fill at 0.97, so the release happens at a known power.
        f.Player.powerbarSpeed = 0f;
        f.Player.Fill = 0.97f;
        f.World.Input.FeedPointerDown(640, 500);
        f.Step();
        f.World.Input.FeedPointerMove(640, 420);
        f.Step();
        f.World.Input.FeedPointerUp(640, 420);
        f.Step();
        f.Seconds(0.3f);
        // Proves that the serve took place; otherwise unchanged diamonds would show nothing.
        Assert.True(f.Manager.ballScript!.playerHit);
        Assert.Equal(int.MaxValue, store.GetInt(StoreKeys.Diamonds));
    }

    [Fact]
    public void A_won_match_with_the_tour_score_near_the_top_banks_it_at_the_top()
    {
        var store = new MemoryStore();
        // Only 100 below the top, so the 300 points of the win would overflow by 200 without a
        // limit.
        store.SetInt(StoreKeys.Highscore, int.MaxValue - 100);
        var f = new MatchFixture(store);
        f.Manager.ball = null;
        f.Step();
        f.Manager.playerPoints = 3;
        f.Manager.StartSequence(f.Manager.CheckAndReset(true));
        f.Until(() => f.World.FindObjectOfType<MatchInfo>() != null);
        Assert.Equal(int.MaxValue, store.GetInt(StoreKeys.Highscore));
        Assert.Contains("Leaderboard: 300 2147483647", f.World.Log.Lines);
    }
}
