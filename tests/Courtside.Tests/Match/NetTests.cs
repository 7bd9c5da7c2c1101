using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Scenes;
using Courtside.Tests.Menu;
using Xunit;

namespace Courtside.Tests.Match;

/// <summary>The net of the real game scene: its volume follows the drawn net, and a ball into it
/// stops there and drops on the hitter's side.</summary>
public sealed class NetTests
{
    /// <summary>A ball of the user's flying at the net from 1 m in front of it, at (x, height).</summary>
    private static (MenuFixture f, Ball ball) Shoot(float x, float height)
    {
        var f = new MenuFixture();
        f.Gm.OnPlayClick();
        f.Gm.StartGame();
        f.Step(2);
        f.Gm.Serve();
        Ball ball = f.Gm.ballScript!;
        ball.playerHit = true;
        Rigidbody rb = ball.GetComponent<Rigidbody>()!;
        rb.isKinematic = false;
        ball.transform.position = new Vector3(x, height, -1f);
        // level at the net: the climb makes up for what gravity takes on the way
        rb.velocity = new Vector3(0, 9.81f * 0.1f / 2f, 10f);
        return (f, ball);
    }

    [Theory]
    // the ball's radius is 0.1: near a post it grazes the drawn net (0.61 high there), above where
    // a flat volume of the net's average height (0.585) would have ended
    [InlineData(5.0f, 0.695f, true)]
    // over the sagging middle (0.55) a ball lower than that clears it
    [InlineData(0f, 0.67f, false)]
    [InlineData(0f, 0.40f, true)]
    public void A_ball_into_the_net_gives_the_point_away_and_drops_in_front_of_it(float x, float height, bool intoNet)
    {
        (MenuFixture f, Ball ball) = Shoot(x, height);
        f.Seconds(0.25f);
        if (intoNet)
        {
            Assert.Equal(1, f.Gm.opponentPoints);
            Assert.True(ball.transform.position.Z < 0f, $"the ball went on through the net to z {ball.transform.position.Z}");
            Assert.True(MathF.Abs(ball.GetComponent<Rigidbody>()!.velocity.Z) < 1.5f);
        }
        else
        {
            Assert.Equal(0, f.Gm.opponentPoints);
            Assert.True(ball.transform.position.Z > 1f);
        }
    }

    [Fact]
    public void The_net_volume_is_as_high_as_the_drawn_net_everywhere_across_the_court()
    {
        var f = new MenuFixture();
        List<BoxCollider> pieces = f.World.FindObjectsOfType<CourtTrigger>(includeInactive: true)
            .Where(t => t.net).Select(t => t.GetComponent<BoxCollider>()!).ToList();
        Assert.True(pieces.Count > 1);
        for (float x = -ArenaLayout.NetPostX + 0.05f; x < ArenaLayout.NetPostX; x += 0.25f)
        {
            BoxCollider over = pieces.Single(p => MathF.Abs(p.transform.position.X - x) <= p.size.X * 0.5f);
            float top = over.transform.position.Y + over.size.Y * 0.5f;
            Assert.InRange(top, ArenaLayout.NetTop(x) - 0.02f, ArenaLayout.NetTop(x) + 0.02f);
        }
    }
}
