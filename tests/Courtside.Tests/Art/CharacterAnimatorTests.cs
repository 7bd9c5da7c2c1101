/*
 * Drives built characters through their animator parameters and checks the resulting state names
 * and joint positions. Each test gets a figure in its own world from Figure, sets parameters, and
 * advances time with Run or single steps before reading the rig, because a parameter shows its
 * effect only once the world steps. Most thresholds are loose: they prove that a movement happens,
 * reaches its place or ends, and leave its exact shape free.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Characters;
using Xunit;

namespace Courtside.Tests.Art;

public class CharacterAnimatorTests
{
    /// <summary>
    /// Only the Player role gets a racket, so tests that read rig.racket must keep the default
    /// role. Log capture is switched on here for tests that search the log afterwards.
    /// </summary>
    private static (World world, CharacterRig rig) Figure(CharacterRole role = CharacterRole.Player)
    {
        var world = new World();
        world.Log.Capture = true;
        GameObject go = CharacterBuilder.Build(world, "Fig", null, new CharacterStyle(Racket: role == CharacterRole.Player, Role: role));
        return (world, go.GetComponent<CharacterRig>()!);
    }

    /// <summary>
    /// Steps in whole frames until the time is reached, so it can overshoot by part of a frame:
    /// 0.13 s takes 8 steps, or about 0.133 s.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60) world.Step(1f / 60);
    }

    /// <summary>
    /// Compares local rotations, so a turn of the parent alone does not count as the joint moving.
    /// </summary>
    private static float Angle(Transform t, Quaternion before) => Mathx.Angle(t.localRotation, before);

    [Theory]
    [InlineData("Right", AnimatorParameterType.Bool)]
    [InlineData("Moving", AnimatorParameterType.Bool)]
    [InlineData("Hit right", AnimatorParameterType.Trigger)]
    [InlineData("Serve", AnimatorParameterType.Trigger)]
    [InlineData("Power serve", AnimatorParameterType.Trigger)]
    [InlineData("Type", AnimatorParameterType.Int)]
    [InlineData("CheeringType", AnimatorParameterType.Float)]
    [InlineData("Cheer", AnimatorParameterType.Trigger)]
    [InlineData("SadType", AnimatorParameterType.Float)]
    [InlineData("Sad", AnimatorParameterType.Trigger)]
    public void The_controller_declares_the_parameters_the_game_sets(string name, AnimatorParameterType type)
    {
        // Parameters are looked up by string, so a renamed or retyped one would otherwise show up
        // only while the game runs.
        var controller = new CharacterAnimatorController();
        Assert.True(controller.Parameters.TryGetValue(name, out AnimatorParameterType declared), name);
        Assert.Equal(type, declared);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(88, 0, 0)]
    [InlineData(-20, 0, 0)]
    [InlineData(0, 30, 0)]
    [InlineData(0, 0, -75)]
    [InlineData(150, 0, 48)]
    [InlineData(-8, -42, 4)]
    [InlineData(192, 350, -32)]
    public void A_joint_turns_as_yaw_pitch_roll_of_its_angles(float x, float y, float z)
    {
        // The angles are in degrees, with y as yaw, x as pitch and z as roll; the call takes them
        // in that order, in radians.
        Quaternion expected = Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180, x * MathF.PI / 180, z * MathF.PI / 180);
        Quaternion got = CharacterPose.Rotation(new Vector3(x, y, z));
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // tolerance allows about 0.16 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, got)) > 1 - 1e-6f, $"{got} vs {expected}");
        // The dot product alone would also pass for an overlong quaternion, so the length is
        // checked separately.
        Assert.Equal(1f, got.Length(), 5);
    }

    [Fact]
    public void A_spectator_poses_a_quiet_idle_a_few_times_a_second_but_a_reaction_every_frame()
    {
        (World world, CharacterRig rig) = Figure(CharacterRole.Spectator);
        Run(world, 1f);
        // Counts the frames with a fresh pose and the longest run of frames without one. The
        // second figure catches uneven updates that still add up to the right total.
        int changed = 0, longestHold = 0, hold = 0;
        for (int i = 0; i < 60; i++)
        {
            Quaternion head = rig.head.localRotation;
            world.Step(1f / 60);
            // The exact comparison is deliberate: a held pose must be identical, and the slightest
            // change counts as a fresh one.
            if (rig.head.localRotation != head) { changed++; hold = 0; }
            else longestHold = Math.Max(longestHold, ++hold);
        }
        // looking about is slow: twenty fresh poses a second show the same
        Assert.InRange(changed, 18, 22);
        Assert.True(longestHold <= 3, $"held {longestHold} frames");

        rig.animator.SetFloat("CheeringType", 1f);
        rig.animator.SetTrigger("Cheer");
        // This step lets the animator take up the trigger, so the loop below measures only the
        // reaction.
        world.Step(1f / 60);
        for (int i = 0; i < 90; i++)
        {
            Quaternion arm = rig.leftArm.localRotation;
            world.Step(1f / 60);
            Assert.True(rig.leftArm.localRotation != arm, $"the cheer stood still at frame {i}");
        }
    }

    [Fact]
    public void Idle_breathes_and_running_swings_the_legs()
    {
        (World world, CharacterRig rig) = Figure();
        Run(world, 0.5f);
        Quaternion torso = rig.torso.localRotation;
        Run(world, 1.2f);
        Assert.True(Angle(rig.torso, torso) > 0.3f, "idle torso never moves");
        Assert.Equal("Idle", rig.animator.stateName);

        // This idle leg pose is the reference both for the swing while running and for the return
        // to rest.
        Quaternion leftLeg = rig.leftLeg.localRotation;
        rig.animator.SetBool("Moving", true);
        Run(world, 0.6f);
        Assert.Equal("Run", rig.animator.stateName);
        float swing = 0;
        // The largest angle over half a second is used because a single frame might catch the leg
        // passing through its rest pose.
        for (int i = 0; i < 30; i++)
        {
            world.Step(1f / 60);
            swing = MathF.Max(swing, Angle(rig.leftLeg, leftLeg));
        }
        Assert.True(swing > 25, $"leg swing {swing}");

        rig.animator.SetBool("Moving", false);
        Run(world, 1.2f);
        Assert.Equal("Idle", rig.animator.stateName);
        // The leg need only come back close to the reference, since the idle pose itself keeps
        // moving slightly.
        Assert.True(Angle(rig.leftLeg, leftLeg) < 6);
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("does not exist"));
    }

    [Theory]
    [InlineData("Hit right", 0.2f)]
    [InlineData("Serve", 0.28f)]
    [InlineData("Power serve", 0.28f)]
    public void A_swing_moves_the_racket_arm_and_returns_to_idle(string trigger, float contact)
    {
        (World world, CharacterRig rig) = Figure();
        Run(world, 0.5f);
        // Taken after half a second of idling, so the swing is measured from a settled pose.
        Vector3 racketAtRest = rig.racket!.transform.position;
        rig.animator.SetTrigger(trigger);
        Run(world, contact);
        Assert.Equal(trigger, rig.animator.stateName);
        // Entering the state must consume the trigger; if it stayed set, the swing could start
        // again.
        Assert.False(rig.animator.IsTriggerSet(trigger));
        Assert.True(Vector3.Distance(rig.racket.transform.position, racketAtRest) > 0.35f);
        Run(world, 1.5f);
        Assert.Equal("Idle", rig.animator.stateName);
        Assert.True(Vector3.Distance(rig.racket.transform.position, racketAtRest) < 0.15f);
    }

    [Theory]
    [InlineData("Serve")]
    [InlineData("Power serve")]
    public void At_the_serve_contact_the_strings_are_where_the_serve_spot_belongs(string trigger)
    {
        (World world, CharacterRig rig) = Figure();
        // Moving the figure and turning it half round makes the test fail if the contact point is
        // treated as a world position or the facing is ignored.
        rig.gameObject.transform.position = new Vector3(1, 0, -3.5f);
        rig.gameObject.transform.eulerAngles = new Vector3(0, 180, 0);
        Run(world, 0.5f);
        rig.animator.SetTrigger(trigger);
        Run(world, CharacterAnimatorController.ServeContactTime);
        // The strings are found as a point 0.33 down the racket's own y axis, so this follows the
        // racket's tilt as well as its position.
        Vector3 strings = rig.racket!.transform.TransformPoint(new Vector3(0, -0.33f, 0));
        Vector3 expected = rig.gameObject.transform.TransformPoint(CharacterAnimatorController.ServeContactPoint);
        Assert.True(Vector3.Distance(strings, expected) < 0.25f, $"strings at {strings}, expected near {expected}");
    }

    [Fact]
    public void The_power_serve_reaches_higher_than_the_serve()
    {
        // Builds a new figure for each trigger, so the first serve leaves no pose or state behind
        // for the second. The 40 steps cover about 0.67 s, well past the 0.28 s at which the swing
        // test samples these serves.
        float Peak(string trigger)
        {
            (World world, CharacterRig rig) = Figure();
            Run(world, 0.3f);
            rig.animator.SetTrigger(trigger);
            float peak = 0;
            for (int i = 0; i < 40; i++)
            {
                world.Step(1f / 60);
                peak = MathF.Max(peak, rig.racket!.transform.position.Y);
            }
            return peak;
        }
        Assert.True(Peak("Power serve") > Peak("Serve") + 0.05f);
    }

    [Fact]
    public void Spectators_sit_by_type_stand_up_to_cheer_and_sit_down_again()
    {
        (World world, CharacterRig rig) = Figure(CharacterRole.Spectator);
        // Read before the first step, while the figure still has its built, standing pose; later
        // the animator would already have seated it.
        float standingHips = rig.hips.position.Y;
        rig.animator.SetInteger("Type", 0);
        Run(world, 0.3f);
        float seated = rig.hips.position.Y;
        Assert.True(seated < standingHips - 0.3f);

        rig.animator.SetInteger("Type", 3);
        Run(world, 0.5f);
        Assert.True(rig.hips.position.Y > seated + 0.3f, "type 3 stands");

        // Back to a seated type before cheering, so that standing up comes from the cheer and the
        // figure has a seat to return to.
        rig.animator.SetInteger("Type", 1);
        rig.animator.SetFloat("CheeringType", 1f);
        rig.animator.SetTrigger("Cheer");
        Run(world, 0.6f);
        Assert.Equal("Cheer", rig.animator.stateName);
        // The forearm joint above the upper arm joint means the arm is raised.
        Assert.True(rig.leftArm.position.Y < rig.leftForearm.position.Y, "arms go up");
        Run(world, 3f);
        // Matches only the start of the name, so the check does not depend on which seated state
        // is chosen.
        Assert.StartsWith("Seated", rig.animator.stateName);
    }

    [Fact]
    public void Each_dance_moves_differently()
    {
        // Holds 24 numbers per dance: three coordinates at each of eight moments. The sampling
        // times match across dances, so equal indexes can be compared directly.
        var poses = new List<float[]>();
        for (int type = 1; type <= CharacterAnimatorController.DanceCount; type++)
        {
            (World world, CharacterRig rig) = Figure();
            rig.animator.SetInteger("Type", type);
            Run(world, 1.5f);
            Assert.Equal("Dance " + type, rig.animator.stateName);
            var samples = new List<float>();
            for (int i = 0; i < 8; i++)
            {
                Run(world, 0.13f);
                samples.Add(rig.rightForearm.position.Y);
                samples.Add(rig.hips.position.Y);
                samples.Add(rig.head.position.X);
            }
            Assert.True(samples.Max() - samples.Min() > 0.05f);
            poses.Add(samples.ToArray());
        }
        // Visits each pair once; three dances would give 1-2, 1-3 and 2-3. A pair passes if a
        // single sampled coordinate differs by more than 0.05.
        for (int a = 0; a < poses.Count; a++)
            for (int b = a + 1; b < poses.Count; b++)
                Assert.True(poses[a].Zip(poses[b]).Max(p => MathF.Abs(p.First - p.Second)) > 0.05f, $"dances {a + 1} and {b + 1} look alike");
    }

    [Fact]
    public void On_the_results_stage_the_loser_hangs_the_head_and_the_winner_dances()
    {
        (World world, CharacterRig loser) = Figure(CharacterRole.Stage);
        loser.animator.SetInteger("Type", 0);
        Run(world, 1f);
        Assert.Equal("Dejected", loser.animator.stateName);
        // A forward y below -0.3 means the head looks down by more than about 17 degrees.
        Assert.True(loser.head.forward.Y < -0.3f, $"head looks along {loser.head.forward}");

        // The same figure is switched over, which also proves that the dejected state can be left
        // and the head comes up again.
        loser.animator.SetInteger("Type", 4);
        Run(world, 2f);
        Assert.Equal("Dance 4", loser.animator.stateName);
        Assert.True(loser.head.forward.Y > -0.3f);
    }
}
