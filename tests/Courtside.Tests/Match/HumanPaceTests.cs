using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Courtside.Game.Presentation.Coaching;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Match;

/// <summary>
/// A first match as a person told the rules would play it: the press comes 200 ms after the white
/// ring shows (for the serve too, as the bar appears), then a quick flick up and sideways, away from
/// the opponent. No bot code: the script sees only what is on screen.
/// </summary>
public class HumanPaceTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const float Frame = 1f / 60;
    private const float Delay = 0.2f;

    private static (int won, int lost) PlayFirstMatch(int seed)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.TournamentMatchNumber, 1);
        store.SetInt(CoachingPanel.SeenKey, 1);
        World world = GameApp.CreateWorld(store, seed);
        world.Log.Capture = true;
        world.Scenes.LoadImmediately(1);
        float ringAt = -1f;
        bool pressed = false;
        int flick = -1;
        float side = 1f;
        GameManager? gm = null;
        for (int frame = 0; frame < 60 * 400; frame++)
        {
            world.Step(Frame);
            gm ??= world.FindObjectOfType<GameManager>();
            if (gm == null) continue;
            if (gm.stats.over) break;
            Player player = gm.player!;
            if (flick >= 0)
            {
                // a flick of about 1500 px/s, mostly sideways and a little up; lifted after six frames
                flick++;
                if (flick <= 6) world.Input.FeedPointerMove(640 + side * 24 * flick, 500 - 8 * flick);
                else
                {
                    world.Input.FeedPointerUp(640 + side * 144, 452);
                    flick = -1;
                }
                continue;
            }
            if (!player.RangeShown)
            {
                ringAt = -1f;
                pressed = false;
                continue;
            }
            if (ringAt < 0) ringAt = world.Time.time;
            // one press each time the ring shows
            if (pressed || world.Time.time - ringAt < Delay) continue;
            // a drag to the right sends the ball to the screen's right: away from the opponent
            side = player.opponent!.position.X > 0 ? 1f : -1f;
            world.Input.FeedPointerDown(640, 500);
            flick = 0;
            pressed = true;
        }
        Assert.Equal(0, world.Log.ExceptionCount);
        Assert.NotNull(gm);
        Assert.True(gm!.stats.over, $"the match ended: {gm.playerPoints}-{gm.opponentPoints} at {world.Time.time:0} s, bar {gm.player!.showBar} shots {gm.stats.shots}");
        return (gm.stats.playerPoints, gm.stats.opponentPoints);
    }

    [Fact]
    public void A_player_pressing_200_ms_after_the_ring_wins_points_at_the_first_level()
    {
        var results = Enumerable.Range(1, 5).Select(PlayFirstMatch).ToList();
        int seedsWithAPoint = results.Count(r => r.won >= 1);
        output.WriteLine("scores by seed: " + string.Join(", ", results.Select(r => $"{r.won}-{r.lost}")));
        Assert.True(seedsWithAPoint >= 3, string.Join(", ", results.Select(r => $"{r.won}-{r.lost}")));
    }
}
