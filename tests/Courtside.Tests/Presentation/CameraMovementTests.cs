/*
 * Checks the camera's follow, tilt, zoom, shake and temporary target switch in a bare world
 * holding a camera and a target. Rig builds both with fixed settings, and Run steps the world
 * frame by frame. Follow and shake write the same position, so tests that need one alone remove
 * the target or let the camera settle first. Timed tests count frames of 1/32 second and check the
 * frame before a change as well as the frame of it.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using Xunit;

namespace Courtside.Tests.Presentation;

public class CameraMovementTests
{
    // 1/32 s adds up exactly in floats, so waits land on the frame they name
    private const float Dt = 1f / 32f;

    /// <summary>
    /// Returns before any step, so a test can still change settings ahead of the first frame. The
    /// camera begins at the origin with a yaw of 180, looking along -z, and no follow velocity.
    /// </summary>
    private static (World world, CameraMovement cam, Transform target) Rig(Vector3? targetAt = null, float pitch = 0)
    {
        var world = new World(seed: 7);
        GameObject target = world.CreateObject("target");
        target.transform.position = targetAt ?? new Vector3(0, 0, -3.5f);
        GameObject camObj = world.CreateObject("Main Camera");
        camObj.transform.localEulerAngles = new Vector3(pitch, 180, 0);
        CameraMovement cam = camObj.AddComponent<CameraMovement>();
        cam.distance = 6;
        cam.height = 4;
        cam.smoothness = 0.3f;
        cam.rotationForce = 2;
        cam.camTarget = target.transform;
        return (world, cam, target.transform);
    }

    private static void Run(World world, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    [Fact]
    public void Without_a_target_the_camera_keeps_its_position_pitch_and_yaw()
    {
        var (world, cam, _) = Rig(new Vector3(2, 0, -3.5f));
        cam.camTarget = null;
        cam.transform.position = new Vector3(1, 2, 3);
        Quaternion before = cam.transform.rotation;
        Run(world, 30);
        Assert.Equal(new Vector3(1, 2, 3), cam.transform.position);
        Assert.Equal(before, cam.transform.rotation);
    }

    [Fact]
    public void Follow_eases_towards_the_offset_point_with_a_carried_velocity()
    {
        var (world, cam, target) = Rig(new Vector3(1, 0, -3.5f));
        // The target's position plus the height of 4 on y and minus the distance of 6 on z: (1, 0
        // + 4, -3.5 - 6).
        var desired = new Vector3(1, 4, -9.5f);
        Vector3 expectedVelocity = Vector3.Zero;
        Vector3 expected = Mathx.SmoothDamp(Vector3.Zero, desired, ref expectedVelocity, 0.3f, Dt);
        world.Step(Dt);
        // Compared without tolerance, so the camera must make this same SmoothDamp call, with the
        // same arguments, once per frame.
        Assert.Equal(expected, cam.transform.position);
        Assert.Equal(expectedVelocity, cam.velocity);

        // the second step goes on from the velocity left by the first
        expected = Mathx.SmoothDamp(expected, desired, ref expectedVelocity, 0.3f, Dt);
        world.Step(Dt);
        Assert.Equal(expected, cam.transform.position);

        Run(world, 200);
        Assert.True(Vector3.Distance(desired, cam.transform.position) < 0.01f);
        // The desired point moves along to (-2, 0 + 4, -3 - 6), which the check below expects.
        target.position = new Vector3(-2, 0, -3);
        Run(world, 200);
        Assert.True(Vector3.Distance(new Vector3(-2, 4, -9), cam.transform.position) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 180f)]
    [InlineData(1.5f, 183f)]
    [InlineData(-2f, 176f)]
    public void Yaw_follows_the_targets_sideways_position(float x, float expectedYaw)
    {
        var (world, cam, _) = Rig(new Vector3(x, 0, -3.5f));
        world.Step(Dt);
        // Yaw is 180 plus the target's x times the rotationForce of 2: 1.5 gives 183 and -2 gives
        // 176.
        Assert.Equal(expectedYaw, cam.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void Start_tilt_grows_at_forty_degrees_a_second_until_it_reaches_37()
    {
        var (world, cam, _) = Rig(pitch: 20);
        world.Step(Dt);
        Assert.Equal(20 + 40 * Dt, cam.transform.localEulerAngles.X, 3);
        Run(world, 40);
        float settled = cam.transform.localEulerAngles.X;
        // A frame adds 40 / 32 = 1.25 degrees. From 20 it takes 14 frames to pass 37, which ends
        // at 37.5; the last step may overshoot, so the range allows one step above the limit.
        Assert.InRange(settled, 37f, 37f + 40 * Dt);
        Run(world, 40);
        Assert.Equal(settled, cam.transform.localEulerAngles.X, 3);
    }

    [Fact]
    public void An_upward_pitch_reads_as_a_large_angle_and_is_never_tilted()
    {
        var (world, cam, _) = Rig(pitch: -10);
        Run(world, 60);
        // -10 degrees is read back as 350, which is already above 37, so the tilt has nothing to
        // add.
        Assert.Equal(350f, cam.transform.localEulerAngles.X, 2);
    }

    [Fact]
    public void Zoom_in_then_out_gives_back_the_height()
    {
        var (_, cam, _) = Rig();
        cam.zoomHeightMultiplier = 0.7f;
        cam.Zoom(true);
        // Zooming in multiplies the height, 4 * 0.7 = 2.8, and zooming out divides by the same
        // factor. The multiplier must therefore stay unchanged between the two calls.
        Assert.Equal(2.8f, cam.height, 4);
        cam.Zoom(false);
        Assert.Equal(4f, cam.height, 4);
    }

    /// <summary>
    /// Counts the frames on which a shake moves the camera, including the move made inside
    /// StartSequence before any step. The sequence runs on a separate object whose lifetime of 100
    /// seconds outlasts the 30 counted frames.
    /// </summary>
    private static int CountKicks(float duration, float dt)
    {
        var (world, cam, _) = Rig();
        cam.camTarget = null; // no follow: every move is a kick
        GameObject owner = world.CreateObject("caller");
        var caller = owner.AddComponent<Lifetime>();
        caller.lifetime = 100;
        world.Step(dt);
        int kicks = 0;
        Vector3 last = cam.transform.position;
        caller.StartSequence(cam.Shake(duration, 0.5f));
        if (cam.transform.position != last) kicks++;
        for (int i = 0; i < 30; i++)
        {
            last = cam.transform.position;
            world.Step(dt);
            if (cam.transform.position != last) kicks++;
        }
        return kicks;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.12f, 8)]
    [InlineData(0.2f, 12)]
    public void Shake_kicks_once_at_start_and_then_once_a_frame_for_its_duration(float duration, int expected)
    {
        // At 60 frames a second, kicks fall at 0, 1/60, 2/60 and so on while the elapsed time is
        // below the duration. For 0.12 the last is at 7/60, making 8; for 0.2 it is at 11/60,
        // making 12.
        Assert.Equal(expected, CountKicks(duration, 1f / 60f));
    }

    [Fact]
    public void A_shake_stays_within_its_amount_and_the_follow_brings_the_camera_back()
    {
        var (world, cam, _) = Rig();
        // Settles the follow first, so that the offset measured below comes from the shake alone.
        Run(world, 200);
        Vector3 rest = cam.transform.position;
        Vector3 velocity = cam.velocity;
        cam.StartSequence(cam.Shake(0.2f, 1.2f));
        Vector3 kicked = cam.transform.position - rest;
        Assert.True(MathF.Abs(kicked.X) <= 1.2f && MathF.Abs(kicked.Y) <= 1.2f && MathF.Abs(kicked.Z) <= 1.2f);
        Assert.NotEqual(Vector3.Zero, kicked);
        // The shake moves the position and leaves the follow's velocity as it was, so the follow
        // resumes smoothly from the kicked place.
        Assert.Equal(velocity, cam.velocity);
        Run(world, 200);
        Assert.True(Vector3.Distance(rest, cam.transform.position) < 0.01f);
    }

    [Fact]
    public void Switch_returns_to_the_old_target_after_its_duration_and_to_the_old_smoothing_a_second_later()
    {
        var (world, cam, target) = Rig();
        Transform scoreView = world.CreateObject("scoreCamTarget").transform;
        world.Step(Dt);
        cam.SwitchTargetTemp(scoreView, 1.5f, 0.5f);
        Assert.Same(scoreView, cam.camTarget);
        Assert.Equal(0.5f, cam.smoothness);

        // 47 frames are 1.46875 seconds; the 48th reaches 1.5 exactly. The smoothing follows one
        // second later, on frame 80.
        Run(world, 47); // 1.5 s less one frame
        Assert.Same(scoreView, cam.camTarget);
        world.Step(Dt);
        Assert.Same(target, cam.camTarget);
        Assert.Equal(0.5f, cam.smoothness);

        Run(world, 31); // 2.5 s less one frame
        Assert.Equal(0.5f, cam.smoothness);
        world.Step(Dt);
        Assert.Equal(0.3f, cam.smoothness);
    }

    [Fact]
    public void A_second_switch_during_the_first_restores_the_temporary_values()
    {
        var (world, cam, target) = Rig();
        Transform a = world.CreateObject("a").transform;
        Transform b = world.CreateObject("b").transform;
        cam.SwitchTargetTemp(a, 1f, 0.5f);
        Run(world, 16);
        // Called on frame 16, this switch remembers a and 0.5. The first switch restores the
        // target on frame 32 and the smoothing on 64; this one ends on 80 and 112, so its values
        // are the last written.
        cam.SwitchTargetTemp(b, 2f, 0.8f);
        Run(world, 200);
        // the first switch ended first and put back the original, the second then put back its own remembered pair
        Assert.Same(a, cam.camTarget);
        Assert.Equal(0.5f, cam.smoothness);
        Assert.NotSame(target, cam.camTarget);
    }

    [Fact]
    public void A_disabled_camera_does_not_follow()
    {
        var (world, cam, _) = Rig(new Vector3(3, 0, 0));
        cam.enabled = false;
        Run(world, 20);
        // The camera is still at the origin where it was created, though its target is away from
        // it.
        Assert.Equal(Vector3.Zero, cam.transform.position);
        cam.enabled = true;
        Run(world, 2);
        Assert.NotEqual(Vector3.Zero, cam.transform.position);
    }
}
