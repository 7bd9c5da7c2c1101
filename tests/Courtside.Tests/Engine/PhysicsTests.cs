/*
 * Checks the physics step through falling, forces, bounces and trigger reports. Most tests place a
 * ball and a box, give the ball a velocity or move an object by hand, step some frames, and
 * compare positions and the contact journal with hand-calculated values. Several use speeds or
 * jumps that carry an object past another between two positions, so they pass only if the path in
 * between is tested as well.
 */
using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class PhysicsTests
{
    [Fact]
    public void A_body_falls_under_gravity_and_a_kinematic_one_keeps_the_velocity_for_its_release()
    {
        World w = Fixture.NewWorld();
        var (ball, body, _) = Fixture.Ball(w, new Vector3(0, 100, 0));
        w.Frames(60);
        // After one second of free fall the speed is about 9.81 and the drop about 4.9; the ranges
        // leave room for the error of stepping.
        Assert.InRange(body.velocity.Y, -9.9f, -9.7f);
        Assert.InRange(ball.transform.position.Y, 100 - 5.0f, 100 - 4.8f);

        body.isKinematic = true;
        // A kinematic body stores this velocity without moving by it, and starts to use it once
        // released.
        body.velocity = new Vector3(6, 0, 0);
        Vector3 held = ball.transform.position;
        w.Frames(30);
        Assert.Equal(held, ball.transform.position);
        body.isKinematic = false;
        body.useGravity = false;
        w.Frames(30);
        // 30 frames at 6 units per second cover 3 units.
        Assert.InRange(ball.transform.position.X - held.X, 2.9f, 3.1f);
    }

    [Fact]
    public void A_one_off_force_acts_for_one_step_while_an_impulse_acts_at_once()
    {
        World w = Fixture.NewWorld();
        var (_, body, _) = Fixture.Ball(w, Vector3.Zero);
        body.useGravity = false;
        body.mass = 2f;
        body.AddForce(new Vector3(240, 0, 0));
        w.Frames(10);
        // Ten frames pass but the force counts for one fixed step only: 240 / 2 = 120, times
        // fixedDeltaTime.
        Assert.Equal(240f / 2f * w.Time.fixedDeltaTime, body.velocity.X, 4);
        body.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        // No step has run since the call: the impulse changes the velocity at once, by 4 / 2 = 2.
        Assert.Equal(2f, body.velocity.Z, 4);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.8f, true)]
    public void A_ball_bounces_by_the_averaged_bounciness_and_reports_the_ground_once(float bounciness, bool bouncesBack)
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        var (ground, gcol) = Fixture.Box(w, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), tag: "Ground");
        // Floor and ball get the same bounciness, so their average is the value of the test case.
        gcol.material = new PhysicsMaterial(bounciness, 0f);
        var (ball, body, col) = Fixture.Ball(w, new Vector3(0, 2, 0));
        col.material = new PhysicsMaterial(bounciness, 0f);
        ball.AddRecorder(j);
        float maxUp = 0;
        bool landed = false;
        for (int i = 0; i < 90; i++)
        {
            w.Step(Fixture.Frame);
            landed |= j.Any(s => s.StartsWith("Collision", StringComparison.Ordinal));
            // Upward speed counts only from the first contact on, so the maximum is that of the
            // rebound.
            if (landed) maxUp = MathF.Max(maxUp, body.velocity.Y);
            Assert.True(ball.transform.position.Y >= 0.1f - 0.01f, "the ball sank into the floor");
        }
        Assert.Equal("Collision:Ground", j.First(s => s.StartsWith("Collision", StringComparison.Ordinal)));
        // The centre falls from 2 to 0.1, the radius, which is 1.9 units and gives about 6.1 units
        // per second. With bounciness 0.8 the ball leaves at about 4.9.
        float impact = MathF.Sqrt(2 * 9.81f * 1.9f);
        if (bouncesBack) Assert.InRange(maxUp, impact * 0.8f * 0.9f, impact * 0.8f * 1.05f);
        else
        {
            Assert.True(maxUp < 0.01f);
            // A ball at rest keeps touching the floor, but that lasting contact must be reported
            // only once.
            Assert.Single(j, s => s.StartsWith("Collision", StringComparison.Ordinal));
            Assert.InRange(ball.transform.position.Y, 0.09f, 0.12f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.037f)]
    [InlineData(0.081f)]
    [InlineData(0.15f)]
    public void A_fast_ball_never_skips_a_thin_trigger_and_enters_it_once(float phase)
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        var (zone, _) = Fixture.Box(w, "line", new Vector3(0, 1, 3), new Vector3(4, 2, 0.05f), trigger: true);
        zone.AddRecorder(j);
        // The phase shifts the start along the flight line, so the stepped positions fall
        // differently around the zone in each case.
        var (ball, body, _) = Fixture.Ball(w, new Vector3(0, 1, phase), radius: 0.03f);
        body.useGravity = false;
        // 20 units per second is 0.33 per frame, while the zone is only 0.05 thick.
        body.velocity = new Vector3(0, 0, 20);
        w.Frames(30);
        Assert.Equal(new[] { "Trigger:ball", "TriggerExit:ball" }, j.Contacts());
        // Half a second of free flight covers 10 units, so the trigger must not slow the ball.
        Assert.True(ball.transform.position.Z > 5);
    }

    [Fact]
    public void A_fast_ball_bounces_off_a_thin_net_instead_of_passing_it()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        var (net, _) = Fixture.Box(w, "net", new Vector3(0, 0.5f, 0), new Vector3(10, 1, 0.02f), tag: "Net");
        var (ball, body, _) = Fixture.Ball(w, new Vector3(0, 0.5f, -2), radius: 0.03f);
        ball.AddRecorder(j);
        body.useGravity = false;
        body.velocity = new Vector3(0, 0, 20);
        w.Frames(20);
        // Without a bounce the ball would fly about 6.7 units, from z = -2 to beyond 4.
        Assert.True(ball.transform.position.Z < 0, $"ball at {ball.transform.position}");
        Assert.True(body.velocity.Z < 0);
        Assert.Equal(new[] { "Collision:Net" }, j.Where(s => s.StartsWith("Collision", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_entry_into_a_trigger_is_reported_once()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        var (zone, _) = Fixture.Box(w, "zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.AddRecorder(j);
        var (ball, body, _) = Fixture.Ball(w, new Vector3(-2, 0, 0));
        body.useGravity = false;
        body.velocity = new Vector3(2, 0, 0);
        w.Frames(60);               // in and sitting inside for a while
        body.velocity = Vector3.Zero;
        // This moves the ball within the zone, which must count neither as an exit nor as a new
        // entry.
        ball.transform.position = new Vector3(0, 0, 0);
        w.Frames(30);
        ball.transform.position = new Vector3(0, 5, 0);
        w.Frames(2);
        ball.transform.position = new Vector3(0, 0.2f, 0);
        w.Frames(2);
        // The stay gives one entry, the jump to y = 5 the exit and the return the second entry,
        // which is still open at the end.
        Assert.Equal(new[] { "Trigger:ball", "TriggerExit:ball", "Trigger:ball" }, j.Contacts());
    }

    [Fact]
    public void A_reach_volume_on_a_moving_object_without_a_body_reports_a_hanging_ball()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        var (ball, body, _) = Fixture.Ball(w, new Vector3(0, 1, 0));
        body.isKinematic = true;
        ball.AddRecorder(j, "ball");
        GameObject player = w.CreateObject("player");
        player.transform.position = new Vector3(-3, 0, 0);
        var (reach, _) = Fixture.Box(w, "reach", Vector3.Zero, new Vector3(1.2f, 2, 0.6f), trigger: true);
        // With keepWorld false the box takes its pose relative to the player, and the next line
        // raises it by 1 to the ball's height.
        reach.transform.SetParent(player.transform, keepWorld: false);
        reach.transform.localPosition = new Vector3(0, 1, 0);
        player.AddRecorder(j, "player");
        reach.AddRecorder(j, "reach");
        // 60 steps of 0.1 take the player from x = -3 to 3, so the volume passes right over the
        // ball at x = 0.
        for (int i = 0; i < 60; i++)
        {
            player.transform.position += new Vector3(0.1f, 0, 0); // walks in Update-sized steps
            w.Step(Fixture.Frame);
        }
        // Both sides are told, each with the other's name, and exactly once although the overlap
        // lasts several frames.
        Assert.Single(j, "reach.Trigger:ball");
        Assert.Single(j, "ball.Trigger:reach");
    }

    [Fact]
    public void A_reach_volume_that_sweeps_past_a_ball_within_one_step_still_reports_it()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        var (_, body, _) = Fixture.Ball(w, new Vector3(0, 1, 0), radius: 0.05f);
        body.isKinematic = true;
        var (reach, _) = Fixture.Box(w, "reach", new Vector3(-1, 1, 0), new Vector3(0.2f, 0.5f, 0.5f), trigger: true);
        reach.AddRecorder(j);
        // This step lets the engine see the volume at x = -1, so the jump that follows has a known
        // start.
        w.Step(Fixture.Frame);
        // The box reaches 0.1 to either side and the ball has radius 0.05, so they overlap at
        // neither end of the jump.
        reach.transform.position = new Vector3(1, 1, 0); // 2 units in one frame, past the ball
        w.Step(Fixture.Frame);
        Assert.Contains("Trigger:ball", j);
    }

    [Fact]
    public void A_box_trigger_carried_by_a_body_counts_its_whole_box_not_a_sphere_at_its_centre()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        GameObject character = w.CreateObject("opponent");
        var (racketZone, _) = Fixture.Box(w, "hitZone", Vector3.Zero, new Vector3(3, 1, 0.3f), trigger: true);
        racketZone.transform.SetParent(character.transform, keepWorld: false);
        racketZone.AddRecorder(j);
        // the body arrives after its collider child: the child must still ride on it
        Rigidbody rb = character.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // The box spans 1.5 to either side, so a ball at x = 1.3 is inside near its end, far
        // beyond a sphere sized by the box's height or depth.
        var (_, ballBody, _) = Fixture.Ball(w, new Vector3(1.3f, 0, 0));
        ballBody.isKinematic = true;
        w.Frames(2);
        Assert.Equal(new[] { "Trigger:ball" }, j.Contacts());
        // The collider must point to its parent's body although that was added after it.
        Assert.Same(rb, racketZone.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void A_callback_that_adds_components_or_objects_does_not_break_the_step()
    {
        World w = Fixture.NewWorld();
        var (zone, _) = Fixture.Box(w, "zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.AddComponent<AddsOnEnter>();
        var (_, body, _) = Fixture.Ball(w, new Vector3(-2, 0, 0));
        body.useGravity = false;
        body.velocity = new Vector3(4, 0, 0);
        // 60 frames at 4 units per second take the ball from x = -2 to about 2, through the zone
        // and out again.
        w.Frames(60);
        Assert.Equal(0, w.Log.ExceptionCount);
        // The spark shows that the callback really ran; a count of zero exceptions alone would
        // also hold if it had not.
        Assert.NotNull(w.Find("spark"));
    }

    /// <summary>
    /// Changes the world from inside a contact report: a component on the zone itself, then a new
    /// object with a body and a collider. A step that loops directly over its live lists could fail
    /// on this.
    /// </summary>
    private sealed class AddsOnEnter : Behaviour
    {
        protected override void OnTriggerEnter(Collider other)
        {
            gameObject.AddComponent<AudioSource>();
            var (spark, _, _) = Fixture.Ball(World, transform.position, name: "spark");
            // Kinematic, so the spark stays where it was made instead of falling out of the zone.
            spark.GetComponent<Rigidbody>()!.isKinematic = true;
        }
    }
}
