/*
 * Checks how the umpire turns to follow the ball, by placing balls around it, stepping the world
 * and reading its angles. AddBall supplies live or inactive balls. A yaw of 0 faces -z, 90 faces
 * +x and 270 faces -x, which is how the expected angles are worked out.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Presentation;
using Xunit;

namespace Courtside.Tests.Presentation;

public class RefereeTests
{
    private static Ball AddBall(World world, Vector3 at, bool inactive)
    {
        GameObject go = world.CreateObject("Ball");
        go.transform.position = at;
        Ball b = go.AddComponent<Ball>();
        b.inactive = inactive;
        b.deadLifetime = 0;
        return b;
    }

    [Fact]
    public void Umpire_turns_about_the_vertical_towards_the_last_live_ball_and_never_tilts()
    {
        var world = new World();
        GameObject umpire = world.CreateObject("Umpire");
        umpire.transform.position = new Vector3(5, 3, 0);
        umpire.AddComponent<RotateReferee>();
        AddBall(world, new Vector3(5, 8, -4), inactive: false);
        AddBall(world, new Vector3(0, 9, 0), inactive: false); // the last one found
        // This ball is added last but is inactive, so it must be skipped. Following it would give
        // a yaw of 180, and the first ball would give 0, so 270 singles out the second. That ball
        // is also 6 higher than the umpire, which would show up as tilt if height were used.
        AddBall(world, new Vector3(5, 1, 4), inactive: true);
        world.Step(1f / 60);
        Vector3 e = umpire.transform.eulerAngles;
        Assert.Equal(0f, Mathx.WrapSigned(e.X), 3);
        Assert.Equal(0f, Mathx.WrapSigned(e.Z), 3);
        Assert.Equal(270f, e.Y, 2); // facing -x, towards the ball at x = 0
    }

    [Fact]
    public void With_no_live_ball_the_umpire_keeps_its_pose()
    {
        var world = new World();
        GameObject umpire = world.CreateObject("Umpire");
        umpire.transform.localEulerAngles = new Vector3(0, 123, 0);
        umpire.AddComponent<RotateReferee>();
        // A pose of 123 matches no ball direction by chance, so any turning would be noticed.
        AddBall(world, new Vector3(1, 1, 1), inactive: true);
        world.Step(1f / 60);
        Assert.Equal(123f, umpire.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void Umpire_sees_balls_made_before_it_and_lets_go_of_removed_ones()
    {
        var world = new World();
        // The order matters: this ball exists before the component does, so the umpire cannot rely
        // on being told of new balls alone.
        AddBall(world, new Vector3(0, 1, -6), inactive: false); // already on court when the umpire arrives
        GameObject umpire = world.CreateObject("Umpire");
        umpire.AddComponent<RotateReferee>();
        world.Step(1f / 60);
        Assert.Equal(0f, umpire.transform.eulerAngles.Y, 2); // facing -z

        Ball newer = AddBall(world, new Vector3(6, 1, 0), inactive: false);
        world.Step(1f / 60);
        Assert.Equal(90f, umpire.transform.eulerAngles.Y, 2);

        // With the newer ball gone, the umpire must fall back to the older one and not keep a
        // reference to the destroyed one.
        world.Destroy(newer.gameObject);
        world.Step(1f / 60);
        world.Step(1f / 60);
        Assert.Equal(0f, umpire.transform.eulerAngles.Y, 2); // back to the one still in play
    }
}
