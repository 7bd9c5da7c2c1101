/*
 * Drops balls into a simulated match and checks how their landing is judged: in or out, who
 * scores, and what mark is left. Drop builds a fresh fixture and places the ball, the test runs
 * some game time, and the fixture's counters and the manager's points give the verdict.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;
using Xunit;

namespace Courtside.Tests.Match;

public class BallTests
{
    /// <summary>
    /// Clears showBar after the first frame so that the ball is placed in a rally, not in a pending
    /// serve.
    /// </summary>
    private static (MatchFixture f, Ball b) Drop(Vector3 at, bool playerHit, Vector3 velocity = default)
    {
        var f = new MatchFixture();
        f.Step();
        f.Player.showBar = false;
        Ball b = f.PlaceBall(at, velocity, playerHit);
        return (f, b);
    }

    [Theory]
    [InlineData(3.75f, true, false)]
    [InlineData(3.76f, true, true)]
    [InlineData(3.76f, false, false)] // the opponent's shots are never long
    public void A_users_shot_touching_down_beyond_the_far_baseline_is_out(float z, bool playerHit, bool outCalled)
    {
        var (f, b) = Drop(new Vector3(8, 0.3f, z), playerHit);
        f.Seconds(0.4f);
        // A touch gives either an out or a marker: at 3.76 the user's ball is removed and the
        // opponent scores, at 3.75 it leaves a marker.
        Assert.Equal(outCalled ? 1 : 0, f.Outs);
        Assert.Equal(outCalled ? 0 : 1, f.Markers);
        Assert.Equal(outCalled, f.Gone(b));
        Assert.Equal(outCalled ? 1 : 0, f.Manager.opponentPoints);
    }

    [Fact]
    public void A_shot_that_lands_in_and_bounces_on_beyond_the_line_is_out_at_the_second_touch()
    {
        // At 1 unit a second the ball needs 0.55 s to drift from 3.2 to the 3.75 limit, so its
        // first touch is still in.
        var (f, _) = Drop(new Vector3(8, 0.6f, 3.2f), true, new Vector3(0, 0, 1));
        f.Seconds(1.2f);
        Assert.Equal(1, f.Markers);
        Assert.Equal(1, f.Outs);
    }

    [Fact]
    public void A_fire_ball_wins_wherever_it_lands_and_leaves_a_crater()
    {
        var (f, b) = Drop(new Vector3(8, 0.6f, 4.0f), true);
        f.Step();
        b.Flames();
        f.Seconds(0.5f);
        Assert.Equal(1, f.Craters);
        Assert.Equal(0, f.Outs);
        Assert.Equal(1, f.Manager.playerPoints);
        Assert.True(f.Gone(b));
    }

    [Fact]
    public void A_fire_ball_back_from_the_pool_is_served_as_a_new_ball()
    {
        var (f, b) = Drop(new Vector3(8, 0.6f, 4.0f), true);
        Vector3 size = b.transform.localScale;
        Material felt = b.GetComponent<MeshRenderer>()!.material!;
        f.Step();
        b.Flames();
        f.Seconds(0.5f);
        Assert.True(f.Gone(b));

        f.Manager.Serve();
        Assert.Same(b, f.Manager.ballScript);
        Assert.Same(b.transform, f.Player.ball);
        Assert.Equal(2, b.Lives);
        Assert.Equal((false, false, false), (b.inactive, b.playerHit, b.IsFireBall));
        Assert.Same(felt, b.GetComponent<MeshRenderer>()!.material);
        Assert.True(b.circle!.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, b.rb!.velocity);
        // A grow or removal left pending from the first life would only show after some time has
        // run.
        f.Seconds(0.5f);
        // the grow of its fire life does not carry over, nor does its removal
        Assert.Equal(size, b.transform.localScale);
        Assert.True(b.gameObject.activeSelf);
    }

    [Fact]
    public void A_dead_ball_reports_nothing_and_leaves_the_court_later()
    {
        var (f, b) = Drop(new Vector3(0, 2f, 4.0f), true, new Vector3(0, 0, 6));
        b.inactive = true;
        f.Seconds(1f);
        Assert.Equal((0, 0), (f.Manager.playerPoints, f.Manager.opponentPoints));
        Assert.Equal(0, f.Markers);
        f.Seconds(2f);
        Assert.True(f.Gone(b));
    }
}
