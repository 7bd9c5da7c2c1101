using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;
using Xunit;

namespace Courtside.Tests.Match;

/// <summary>The keys' and the pad's shot is the swipe's shot: same aim, same ball, same rules of time and reach.</summary>
public class KeyShotTests
{
    private const float SwipeUp = -80f;

    /// <summary>A rally ball coming into reach, or the serve with the bar held at a fill.</summary>
    private static (MatchFixture f, Ball? b) Ready(bool serve)
    {
        var f = new MatchFixture();
        f.Step();
        if (serve)
        {
            f.Player.powerbarSpeed = 0f;
            f.Player.Fill = 0.7f;
            return (f, null); // the serve makes its ball
        }
        f.Player.showBar = false;
        f.Player.SetRangeShown(false);
        f.Step();
        Ball b = f.PlaceBall(new Vector3(1, 1.2f, -3.0f), new Vector3(0, 1, -6), false);
        f.Step();
        Assert.True(f.Player.RangeShown);
        return (f, b);
    }

    private static (Vector3 velocity, Vector3 target) After(MatchFixture f)
    {
        Ball b = f.Manager.ballScript!;
        Assert.True(b.playerHit);
        f.Seconds(0.35f); // past the serve's wind-up
        return (b.rb!.velocity, f.Opponent.target);
    }

    private static (Vector3, Vector3) Swiped(bool serve, float dx)
    {
        var (f, _) = Ready(serve);
        InputState input = f.World.Input;
        input.FeedPointerDown(640, 500);
        f.Step();
        input.FeedPointerMove(640 + dx, 500 + SwipeUp);
        f.Step();
        input.FeedPointerUp(640 + dx, 500 + SwipeUp);
        f.Step();
        return After(f);
    }

    private static (Vector3, Vector3) Keyed(bool serve, string? aimKey, float stick, float holdSeconds, out MatchStats stats)
    {
        var (f, b) = Ready(serve);
        InputState input = f.World.Input;
        bool pad = aimKey == null;
        if (pad)
        {
            input.FeedPadAxis(PadAxis.LeftX, stick);
            input.FeedPadButtonDown(PadButton.South);
        }
        else
        {
            if (aimKey != "") input.FeedKeyDown(aimKey!);
            input.FeedKeyDown("Space");
        }
        f.Seconds(holdSeconds);
        Assert.False(b?.playerHit ?? f.Manager.ballScript != null); // nothing flies while the key is down
        if (pad)
        {
            // let go of both together: the stick springs back as the button comes up
            input.FeedPadButtonUp(PadButton.South);
            input.FeedPadAxis(PadAxis.LeftX, 0f);
        }
        else
        {
            input.FeedKeyUp("Space");
            if (aimKey != "") input.FeedKeyUp(aimKey!);
        }
        f.Step();
        f.Step();
        stats = f.Manager.stats;
        return After(f);
    }

    /// <summary>Aim: share of the widest aim, to the right of the screen.</summary>
    public static TheoryData<bool, string?, float, float, float> Cases => new()
    {
        // serve?  aim key  stick  held   the swipe's aim
        { false, "",      0f,    0.05f, 0f },     // no aim: down the middle
        { false, "Right", 0f,    0.4f,  1f },     // held past the ramp: into the corner
        { false, "Left",  0f,    0.02f, -0.45f }, // a tap: under half way
        { true,  "Right", 0f,    0.4f,  1f },
        { false, null,    1f,    0.05f, 1f },     // the stick as far as it goes
        { false, null,    -0.6f, 0.05f, -0.5f },  // past the dead zone, half way
        { true,  null,    0.1f,  0.05f, 0f },     // inside the dead zone
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_or_pad_shot_flies_exactly_as_the_swipe_with_the_same_aim(bool serve, string? aimKey, float stick, float hold, float aim)
    {
        var (fx, _) = Ready(false);
        float dx = aim * fx.Player.moveRange / fx.Player.swipeSensitivity;
        var (swipeVelocity, swipeTarget) = Swiped(serve, dx);
        var (keyVelocity, keyTarget) = Keyed(serve, aimKey, stick, hold, out MatchStats stats);

        Assert.Equal(swipeTarget.X, keyTarget.X, 1);
        Assert.Equal(swipeVelocity.X, keyVelocity.X, 1);
        Assert.Equal(swipeVelocity.Z, keyVelocity.Z, 1);
        Assert.Equal(aimKey == null ? (0, 0, 1) : (0, 1, 0), (stats.pointerShots, stats.keyShots, stats.padShots));
    }

    [Fact]
    public void A_key_held_past_the_swipes_time_limit_lets_the_ball_fly_on_and_a_press_out_of_reach_does_nothing()
    {
        var (f, ball) = Ready(false);
        Ball b = ball!;
        f.World.Input.FeedKeyDown("Space");
        f.Step();
        Assert.True(b.rb!.isKinematic);
        f.Seconds(f.Player.maxDragTime + 0.1f);
        Assert.False(b.rb.isKinematic); // too slow: as a swipe that never got going
        f.World.Input.FeedKeyUp("Space");
        f.Step();
        f.Step();
        Assert.False(b.playerHit);

        // a key already down when the ball comes into reach is no press: press in reach, as with the mouse
        var g = new MatchFixture();
        g.Step();
        g.Player.showBar = false;
        g.Player.SetRangeShown(false);
        g.Step();
        Ball far = g.PlaceBall(new Vector3(1, 1.2f, 1.0f), new Vector3(0, 0.5f, -6), false);
        g.World.Input.FeedKeyDown("Space");
        g.Step();
        Assert.False(g.Player.RangeShown);
        g.Until(() => g.Player.RangeShown, 2f);
        g.World.Input.FeedKeyUp("Space");
        g.Step();
        g.Step();
        Assert.False(far.playerHit);
        Assert.False(far.rb!.isKinematic);
    }
}
