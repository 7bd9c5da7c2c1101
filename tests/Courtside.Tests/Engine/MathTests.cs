/*
 * Pins down the conventions of the math helpers: forward is -z at yaw 0, angles are in degrees,
 * and positive yaw turns towards +x. The tests compare results with values worked out by hand,
 * within a tolerance where rounding matters and exactly where a helper must land on its target.
 * Code that places cameras or characters depends on these signs, so a change of convention shows
 * up here first.
 */
using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class MathTests
{
    /// <summary>
    /// Compares by distance rather than per component, so the tolerance covers the combined error
    /// of x, y and z.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, 1f, 0f)]    // positive yaw turns right: towards +x
    [InlineData(180f, 0f, 1f)]   // the user's character faces the opponent along +z
    [InlineData(-90f, -1f, 0f)]
    [InlineData(30f, 0.5f, -0.8660254f)]
    public void Forward_of_a_yaw_is_sin_zero_minus_cos(float yaw, float x, float z) =>
        Near(new Vector3(x, 0, z), Mathx.ForwardOf(Mathx.Euler(0, yaw, 0)));

    [Fact]
    public void Positive_pitch_looks_down_and_roll_then_pitch_then_yaw_compose()
    {
        // 0.5236 is 30 degrees in radians, so the expected direction is about (0, -0.5, -0.866).
        Near(new Vector3(0, -MathF.Sin(0.5236f), -MathF.Cos(0.5236f)), Mathx.ForwardOf(Mathx.Euler(30, 0, 0)));
        // pitch applied before yaw: the downward look is turned with the body
        Vector3 f = Mathx.ForwardOf(Mathx.Euler(30, 90, 0));
        // Yaw 90 carries the horizontal part, cos 30 = 0.866, from -z to +x while the drop of 0.5
        // stays. Yaw applied first would give another vector.
        Near(new Vector3(MathF.Cos(0.5236f), -MathF.Sin(0.5236f), 0), f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(37f, 180f, 0f)]
    [InlineData(-20f, -90f, 10f)]
    [InlineData(10f, 400f, -5f)]
    [InlineData(45f, 91f, 170f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 200f, 0f)]
    public void Euler_angles_read_back_in_0_to_360_and_give_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Mathx.Euler(x, y, z);
        Vector3 e = Mathx.ToEuler(q);
        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        // The angles read back may differ from those put in, for instance 400 comes back as 40, so
        // the rotations they build are compared.
        Assert.True(Mathx.Angle(q, Mathx.Euler(e)) < 0.05f, $"{e}");
        // At a pitch of 90 or -90, yaw and roll turn about the same axis and yaw is no longer
        // unique, so it is compared only away from there.
        if (MathF.Abs(x) < 89) Assert.Equal(Mathx.Wrap360(y), e.Y, 2);
    }

    [Fact]
    public void Move_towards_steps_by_at_most_the_distance_and_never_past()
    {
        Near(new Vector3(1, 0, 0), Mathx.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 1));
        // The target is 5 away and the step 50, so the result must be the target itself, exactly.
        Assert.Equal(new Vector3(3, 4, 0), Mathx.MoveTowards(Vector3.Zero, new Vector3(3, 4, 0), 50));
        Assert.Equal(5f, Mathx.MoveTowards(4.5f, 5f, 1f));
        // A zero vector has no direction; the helper returns zero where a plain division by the
        // length would give NaN.
        Assert.Equal(Vector3.Zero, Mathx.Normalized(Vector3.Zero));
        Near(Vector3.UnitY, Mathx.Normalized(new Vector3(0, 7, 0)));
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_with_world_up()
    {
        GameObject cam = new World().CreateObject("cam");
        cam.transform.position = new Vector3(0, 3, -8);
        cam.transform.LookAt(new Vector3(0, 0, 0));
        Near(Vector3.Normalize(new Vector3(0, -3, 8)), cam.transform.forward);
        Assert.True(cam.transform.up.Y > 0);
        // Looking along +z reads as yaw 180, since yaw 0 faces -z.
        Assert.Equal(180f, cam.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void Slerp_clamps_its_factor()
    {
        Quaternion a = Mathx.Euler(0, 0, 0), b = Mathx.Euler(0, 90, 0);
        // A factor of 3 must act as 1 and -1 as 0; without the clamp the turn would run past its
        // ends.
        Assert.True(Mathx.Angle(b, Mathx.Slerp(a, b, 3f)) < 0.01f);
        Assert.True(Mathx.Angle(a, Mathx.Slerp(a, b, -1f)) < 0.01f);
        Assert.Equal(45f, Mathx.Angle(a, Mathx.Slerp(a, b, 0.5f)), 1);
    }

    [Fact]
    public void Smooth_damp_carries_its_velocity_settles_without_overshoot_and_has_no_speed_limit()
    {
        Vector3 pos = Vector3.Zero, vel = Vector3.Zero, target = new(10, 0, 0);
        float maxX = 0, firstStep = 0;
        for (int i = 0; i < 240; i++)
        {
            // The velocity goes in by ref and must be kept between calls. 240 steps are 4 seconds,
            // over thirteen smoothing times, which is ample to settle.
            pos = Mathx.SmoothDamp(pos, target, ref vel, 0.3f, 1f / 60);
            if (i == 0) firstStep = pos.X;
            maxX = MathF.Max(maxX, pos.X);
        }
        Assert.True(maxX <= 10.0001f);
        Near(target, pos, 0.01f);
        Assert.True(firstStep > 0 && firstStep < 1);
        // velocity is carried: the same step from rest moves less than one with speed already built up
        Vector3 v0 = Vector3.Zero, v1 = new(20, 0, 0);
        // Each call writes its velocity back, so the two cases need variables of their own.
        float fromRest = Mathx.SmoothDamp(Vector3.Zero, target, ref v0, 0.3f, 1f / 60).X;
        float moving = Mathx.SmoothDamp(Vector3.Zero, target, ref v1, 0.3f, 1f / 60).X;
        Assert.True(moving > fromRest);
        // a far target is reached as fast as the smoothing time says, however far it is
        Vector3 p = Vector3.Zero, v = Vector3.Zero;
        // 60 steps are one second; covering more than 900 of 1000 units in it rules out a modest
        // cap on speed.
        for (int i = 0; i < 60; i++) p = Mathx.SmoothDamp(p, new Vector3(1000, 0, 0), ref v, 0.3f, 1f / 60);
        Assert.True(p.X > 900);
    }

    [Fact]
    public void Random_floats_reach_both_ends_ints_never_the_top_and_a_seed_repeats()
    {
        // The order of the next four calls matters: the source starts low and alternates, so each
        // pair meets the lower and then the upper end.
        var ends = new GameRandom(new Extremes());
        Assert.Equal(0.1f, ends.Range(0.1f, 0.7f));
        Assert.Equal(0.7f, ends.Range(0.1f, 0.7f));
        Assert.Equal(-3.3f, ends.Range(-3.3f, 12.9f));
        Assert.Equal(12.9f, ends.Range(-3.3f, 12.9f));
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++) Assert.InRange(r.Range(0.1f, 0.7f), 0.1f, 0.7f);
        for (int i = 0; i < 1000; i++) seen.Add(r.Range(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
        // An empty range yields its lower bound instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
        var a = new GameRandom(99);
        var b = new GameRandom(1);
        // Seeding again must replace the state left by seed 1 completely, or the two sequences
        // would part.
        b.Seed(99);
        for (int i = 0; i < 10; i++) Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
    }

    /// <summary>A source that alternates between the lowest and the highest value it may give.</summary>
    private sealed class Extremes : Random
    {
        /// <summary>
        /// Flipped before use, so the first draw gives minValue.
        /// </summary>
        private bool _high;
        public override int Next(int minValue, int maxValue)
        {
            _high = !_high;
            // The upper bound of Random.Next is exclusive, so maxValue - 1 is the largest value a
            // real source could return.
            return _high ? minValue : maxValue - 1;
        }
    }
}
