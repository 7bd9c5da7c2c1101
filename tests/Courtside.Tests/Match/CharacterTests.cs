/*
 * Drives the two characters of a match through a simulated fixture and checks the serve bar, the
 * swipe controls, running, and the opponent's returns. The user's side is played by feeding
 * pointer events to the input and stepping frames, so a press, a drag and a release act only when
 * a later step reads them. Rally and Incoming set up the usual starting positions by clearing
 * showBar, which takes the player out of the serve. Many tests write fields such as Fill, delta or
 * playerHit directly to reach a state without playing up to it.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Match;

public class PlayerTests
{
    /// <summary>
    /// A match past its serve, with the reach marker hidden, so that a ball placed next can make
    /// the marker show afresh.
    /// </summary>
    private static MatchFixture Rally()
    {
        var f = new MatchFixture();
        f.Step();
        f.Player.showBar = false;
        f.Player.SetRangeShown(false); // as the end of a point leaves it
        f.Step();
        return f;
    }

    /// <summary>
    /// The rate is the fill itself, but at least 0.2, and near the top of a rising bar it is
    /// divided by powerbarMaxSlowdown: 0.96 / 3 = 0.32. The sign follows delta.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1f, 0.2f)]    // the bar never crawls slower than 0.2 of its rate
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.96f, 1f, 0.32f)]  // slowed near the top while rising ...
    [InlineData(0.96f, -1f, -0.96f)] // ... not while falling
    public void Power_bar_moves_at_a_rate_set_by_its_own_fill(float fill, float delta, float expectedRate)
    {
        var f = new MatchFixture();
        f.Step(); // the bar starts
        f.Player.powerbarSpeed = 2f;
        f.Player.powerbarMaxSlowdown = 3f;
        f.Player.Fill = fill;
        f.Player.delta = delta;
        f.Step();
        Assert.Equal(fill + expectedRate * MatchFixture.Dt * 2f, f.Player.Fill, 4);
    }

    [Fact]
    public void Power_bar_starts_empty_and_swings_between_its_ends()
    {
        var f = new MatchFixture();
        f.Step();
        float first = f.Player.Fill;
        Assert.Equal(0.2f * MatchFixture.Dt * f.Player.powerbarSpeed, first, 5);
        float top = 0, bottomAfterTop = 1;
        bool turned = false;
        // The fill is recorded before the turn is noticed, so the frame on which delta flips still
        // counts towards the top. If the bar never turned, bottomAfterTop would stay 1 and fail
        // its range check.
        for (int i = 0; i < 60 * 8; i++)
        {
            f.Step();
            if (!turned) top = MathF.Max(top, f.Player.Fill);
            else bottomAfterTop = MathF.Min(bottomAfterTop, f.Player.Fill);
            if (f.Player.delta < 0) turned = true;
        }
        Assert.InRange(top, 0.99f, 1f);
        Assert.InRange(bottomAfterTop, 0f, 0.03f);
    }

    /// <summary>
    /// Press, drag and release get a frame each, so the player sees the press before any travel.
    /// Screen y grows downwards, so a negative travel.Y is an upward swipe.
    /// </summary>
    private static void Swipe(MatchFixture f, Vector2 from, Vector2 travel)
    {
        f.World.Input.FeedPointerDown(from.X, from.Y);
        f.Step();
        f.World.Input.FeedPointerMove(from.X + travel.X, from.Y + travel.Y);
        f.Step();
        f.World.Input.FeedPointerUp(from.X + travel.X, from.Y + travel.Y);
        f.Step();
    }

    [Theory]
    [InlineData(0.96f, "Power serve", 1)]
    [InlineData(0.8f, "Serve", 0)]
    public void Serve_speed_comes_from_the_fill_at_the_press(float fill, string trigger, int diamonds)
    {
        var f = new MatchFixture();
        f.Step();
        f.Player.powerbarSpeed = 0f; // hold the bar where the test puts it
        f.Player.Fill = fill;
        Swipe(f, new Vector2(640, 500), new Vector2(0, -80));
        Assert.True(f.PlayerAnim.IsTriggerSet(trigger));
        Assert.False(f.Player.showBar);
        Ball ball = f.Manager.ballScript!;
        Assert.True(ball.playerHit);
        // The ball leaves the racket some time after the swipe, so its speed is read only after
        // this wait.
        f.Seconds(0.3f);
        // A fill of 0.96 gives 1.088 times force, and 0.8 gives 1.04 times. Only X and Z are
        // measured, because gravity keeps changing Y.
        float expected = f.Player.force * (0.8f + 0.3f * fill);
        Vector3 v = ball.rb!.velocity;
        Assert.InRange(MathF.Sqrt(v.X * v.X + v.Z * v.Z), expected * 0.98f, expected * 1.02f);
        Assert.Equal(diamonds, f.World.Store.GetInt(StoreKeys.Diamonds));
    }

    [Fact]
    public void Rally_press_freezes_the_ball_and_a_held_press_lets_it_fly_on_unchanged()
    {
        MatchFixture f = Rally();
        Ball b = f.PlaceBall(new Vector3(1, 1.2f, -3.0f), new Vector3(0, 1, -6), false);
        f.Step();
        Assert.True(f.Player.RangeShown);
        f.World.Input.FeedPointerDown(640, 500);
        f.Step();
        Assert.True(b.rb!.isKinematic);
        Vector3 held = b.transform.position;
        f.Seconds(0.4f);
        Assert.Equal(held, b.transform.position);
        // A held press freezes the ball only for a limited time: it is still held after 0.4 s and
        // must be released within the next second, with its stored velocity and no hit credited to
        // the user.
        f.Until(() => !b.rb.isKinematic, 1f);
        Assert.Equal(f.Player.startVelocity, b.rb.velocity);
        Assert.False(b.playerHit);
    }

    [Fact]
    public void A_rally_press_held_into_a_pause_lets_the_ball_go_on_and_a_drag_then_hits_nothing()
    {
        MatchFixture f = Rally();
        Ball b = f.PlaceBall(new Vector3(1, 1.2f, -3.0f), new Vector3(0, 1, -6), false);
        f.Step();
        f.World.Input.FeedPointerDown(640, 500);
        f.Step();
        Assert.True(b.rb!.isKinematic);
        // Pausing ends the hold at the next step, without waiting for the time limit that ends a
        // held press in play.
        f.Manager.Pause();
        f.Step();
        Assert.False(b.rb.isKinematic);
        Assert.Equal(f.Player.startVelocity, b.rb.velocity);
        f.Seconds(0.5f);
        f.World.Input.FeedPointerMove(900, 420);
        f.Seconds(1f);
        Assert.False(b.playerHit);
        // The abandoned press must not leave the player locked out of the next shot.
        Assert.True(f.Player.shoot);
    }

    [Theory]
    [InlineData(0f, -80f, 0f)]
    [InlineData(3000f, 0f, -1f)]  // far right: the far left corner, clamped
    [InlineData(-3000f, 0f, 1f)]
    [InlineData(40f, -50f, -40f)] // a diagonal aims by its sideways part only (in pixels × sensitivity)
    public void Swipe_aims_by_its_horizontal_travel(float dx, float dy, float expected)
    {
        MatchFixture f = Rally();
        Ball b = f.PlaceBall(new Vector3(0, 1.2f, -3.2f), new Vector3(0, 0, -4), false);
        f.Step();
        Swipe(f, new Vector2(640, 500), new Vector2(dx, dy));
        // An expected value of 1 or -1 stands for the clamped end of moveRange; other values are
        // pixels to be scaled by swipeSensitivity. The sign is flipped against the drag: 40 pixels
        // to the right aim at -40 times the sensitivity.
        float aim = MathF.Abs(expected) == 1f ? expected * f.Player.moveRange : expected * f.Player.swipeSensitivity;
        // The aim is read from the opponent's target, because the hit sends the opponent running
        // along its own line to where the shot is aimed.
        Assert.Equal(aim, f.Opponent.target.X, 4);
        Assert.Equal(f.Opponent.transform.position.Z, f.Opponent.target.Z);
        Assert.True(b.playerHit);
        Assert.False(b.rb!.isKinematic);
        Assert.True(b.rb.velocity.Z > 0);
        Assert.False(f.Player.shoot); // locked for a moment after the hit
        f.Seconds(0.75f);
        Assert.True(f.Player.shoot);
    }

    [Fact]
    public void A_press_out_of_reach_does_nothing()
    {
        MatchFixture f = Rally();
        Ball b = f.PlaceBall(new Vector3(0, 1.5f, 1.5f), new Vector3(0, 0, -1), false);
        // Without gravity the ball stays at its height, so only its distance, across the net from
        // the player, keeps it out of reach.
        b.rb!.useGravity = false;
        f.Step();
        f.World.Input.FeedPointerDown(640, 500);
        f.Step();
        Assert.False(f.Player.RangeShown);
        Assert.False(f.Player.canShoot);
        Assert.False(b.rb.isKinematic);
    }

    [Fact]
    public void Clicks_faster_than_frames_and_swipes_off_the_window_leave_the_rally_sound()
    {
        MatchFixture f = Rally();
        Ball b = f.PlaceBall(new Vector3(0, 1.2f, -3.2f), new Vector3(0, 0, -3), false);
        f.Step();
        for (int i = 0; i < 5; i++)
        {
            f.World.Input.FeedPointerDown(640, 500);
            f.World.Input.FeedPointerUp(640, 500);
        }
        // Five clicks make ten events, so twelve frames read them all and leave two to spare.
        f.Step(12); // every click is kept: one press or release a frame
        Assert.False(b.rb!.isKinematic); // pressed and released: the ball flies on
        f.World.Input.FeedPointerDown(640, 500);
        f.Step();
        f.World.Input.FeedPointerMove(-5000, 9000);
        f.Step();
        f.World.Input.FeedPointerUp(-5000, 9000);
        f.Step();
        Assert.True(b.playerHit);
        // The drag runs 5640 pixels to the left, far past the limit, so the aim is clamped to the
        // positive end of moveRange.
        Assert.Equal(f.Player.moveRange, f.Opponent.target.X, 4);
        Assert.Equal(0, f.World.Log.ExceptionCount);
    }

    [Fact]
    public void Pausing_mid_serve_and_resizing_the_window_leave_the_serve_whole()
    {
        var f = new MatchFixture();
        f.Step();
        f.Player.powerbarSpeed = 0f;
        f.Player.Fill = 0.5f;
        Swipe(f, new Vector2(640, 500), new Vector2(0, -80));
        Ball ball = f.Manager.ballScript!;
        f.Manager.Pause();
        f.Seconds(0.5f); // the clock stops a third of a second after the button
        Assert.Equal(0f, f.World.Time.timeScale);
        Vector3 held = ball.transform.position;
        f.World.Input.screenWidth = 800; // the window is resized meanwhile
        f.World.Input.screenHeight = 1000;
        f.Seconds(3f);
        Assert.Equal(held, ball.transform.position);
        // The same call resumes the match, and the serve must go on from where it was held.
        f.Manager.Pause();
        f.Seconds(0.3f);
        Assert.True(ball.transform.position.Z > held.Z);
        // A fill of 0.5 gives 0.95 times force, and the swipe has no sideways part, so nearly all
        // of that speed lies along Z.
        Assert.InRange(ball.rb!.velocity.Z, f.Player.force * 0.9f, f.Player.force * 1.0f);
        Assert.Equal(0, f.World.Log.ExceptionCount);
    }

    [Fact]
    public void Swipe_hint_plays_only_on_returns_and_at_most_three_times()
    {
        var f = new MatchFixture();
        var hint = f.World.CreateObject("swipeLabel").AddComponent<Animator>();
        hint.controller = new ParamController(("Play", AnimatorParameterType.Trigger));
        f.Player.swipeLabel = hint;
        f.Step(); // serving: the marker shows, no hint
        Assert.False(hint.IsTriggerSet("Play"));
        f.Player.showBar = false;
        for (int i = 0; i < 5; i++)
        {
            // Hiding the marker first makes the next CanHitBall count as a new showing; five
            // showings must still give only three hints.
            f.Player.SetRangeShown(false);
            f.Player.CanHitBall();
        }
        Assert.Equal(3, f.Player.swipeLabelCount);
    }

    [Fact]
    public void Running_turns_the_body_the_way_it_runs_and_stops_within_a_tenth()
    {
        MatchFixture f = Rally();
        Transform t = f.Player.transform;
        f.Step(5);
        Assert.Equal(new Vector3(0, 0, -3.5f), t.position); // no target: stands still
        Assert.False(f.PlayerAnim.GetBool("Moving"));

        f.Player.target = new Vector3(-2, 0, -3.5f);
        f.Step();
        Assert.True(f.Player.right);
        Assert.Equal(-90f, f.Player.rotation);
        // The target changes sides during the run, so the body has to turn round without stopping
        // first.
        f.Player.target = new Vector3(2, 0, -3.5f);
        f.Step();
        Assert.Equal(91f, f.Player.rotation);
        f.Until(() => !f.Player.moving, 3f);
        Assert.True(Vector3.Distance(t.position, f.Player.target) <= 0.1f);
        Assert.Equal(180f, f.Player.rotation);
        f.Seconds(1f);
        // The rotation field is the angle aimed for and changes at once, while the transform turns
        // towards it over time, hence the wait.
        Assert.Equal(180f, t.eulerAngles.Y, 1);
    }
}

public class OpponentTests
{
    /// <summary>
    /// The ball flies level towards the opponent's end at 6 units a second, so its sideways offset
    /// stays the same until it passes. It counts as the user's shot, and fire sets it alight after
    /// one frame.
    /// </summary>
    private static (MatchFixture f, Ball b) Incoming(float sideways, bool fire = false)
    {
        var f = new MatchFixture();
        f.Step();
        f.Player.showBar = false;
        Ball b = f.PlaceBall(new Vector3(sideways, 1.5f, 2.6f), new Vector3(0, 0, 6), true);
        b.rb!.useGravity = false;
        f.Step();
        if (fire) b.Flames();
        return (f, b);
    }

    /// <summary>
    /// Reach is 1.3 to either side, that distance included. A return clears playerHit, reverses the
    /// ball and gives the player a target on his own line.
    /// </summary>
    [Theory]
    [InlineData(1.3f, true)]
    [InlineData(-1.3f, true)]
    [InlineData(1.31f, false)]
    public void Returns_a_ball_passing_within_reach(float sideways, bool returned)
    {
        var (f, b) = Incoming(sideways);
        f.Seconds(0.25f);
        Assert.Equal(!returned, b.playerHit);
        Assert.Equal(returned, b.rb!.velocity.Z < 0);
        if (returned)
        {
            Assert.Equal(0f, f.Player.target.Y);
            Assert.Equal(f.Player.transform.position.Z, f.Player.target.Z);
            Assert.InRange(f.Player.target.X, -f.Opponent.moveRange, f.Opponent.moveRange);
            Assert.True(f.Opponent.justHit);
        }
    }

    [Fact]
    public void A_second_entry_within_a_second_is_ignored()
    {
        var (f, b) = Incoming(0);
        f.Seconds(0.2f);
        Assert.False(b.playerHit);
        // The ball is put back by hand as a new shot by the user, soon enough after the return
        // that the opponent is still barred from hitting, so it must pass untouched.
        b.transform.position = new Vector3(0, 1.5f, 2.6f);
        b.rb!.velocity = new Vector3(0, 0, 6);
        b.playerHit = true;
        f.Seconds(0.2f);
        Assert.True(b.playerHit);
        Assert.True(b.rb.velocity.Z > 0);
    }

    [Fact]
    public void A_fire_ball_gets_a_swing_but_flies_on()
    {
        var (f, b) = Incoming(0.5f, fire: true);
        f.Seconds(0.15f);
        Assert.True(f.OpponentAnim.IsTriggerSet("Hit right"));
        Assert.True(f.Opponent.justHit);
        Assert.True(b.playerHit);
        // With gravity off the velocity can be compared exactly: the swing must not alter it at
        // all.
        Assert.Equal(new Vector3(0, 0, 6), b.rb!.velocity);
    }

    [Fact]
    public void Following_the_ball_tracks_only_the_users_shots()
    {
        var f = new MatchFixture();
        f.Step();
        f.Player.showBar = false;
        f.Opponent.followBall = true;
        f.Opponent.target = new Vector3(3, 0, 3.5f);
        Ball b = f.PlaceBall(new Vector3(-2, 1.5f, -1f), Vector3.Zero, false);
        // A kinematic ball stays at X = -2, which gives the opponent a fixed place to reach.
        b.rb!.isKinematic = true;
        f.Step(10);
        Assert.Equal(0f, f.Opponent.transform.position.X); // the opponent's own ball: stand still
        b.playerHit = true;
        f.Step(30);
        // The opponent ends at the ball's X and not at the 3 set as its target, so following
        // overrides the target.
        Assert.Equal(-2f, f.Opponent.transform.position.X, 3);
    }
}
