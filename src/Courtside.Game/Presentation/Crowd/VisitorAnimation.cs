using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters;

namespace Courtside.Game.Presentation.Crowd;

/// <summary>
/// Motion of a seated spectator: five idles, three cheers and three ways of despairing, all big
/// enough to read from the court. Poses are angles per joint on top of the rig's rest pose; the
/// figure eases from one pose to the next, so a cheer never snaps. Allocation-free per frame, as a
/// full stand runs hundreds of these.
/// </summary>
public sealed class VisitorAnimation : AnimatorController
{
    // joints in the order of the pose arrays
    private const int Hips = 0, Torso = 1, Head = 2, LArm = 3, RArm = 4, LFore = 5, RFore = 6, LLeg = 7, RLeg = 8, LShin = 9, RShin = 10;
    private const int JointCount = 11;

    /// <summary>How long a cheer or a sigh plays before the idle comes back.</summary>
    public const float ReactionSeconds = 3.2f;
    /// <summary>Easing rate towards the target pose, per second.</summary>
    private const float Ease = 9f;

    private readonly Transform?[] _joints = new Transform?[JointCount];
    private readonly Quaternion[] _rest = new Quaternion[JointCount];
    private readonly Vector3[] _target = new Vector3[JointCount];
    private readonly Vector3[] _pose = new Vector3[JointCount];
    private Vector3 _hipsRest;
    private float _hipsLift, _hipsLiftTarget;
    private readonly bool _seated;

    private float _clock;
    private float _reaction = -1; // seconds into the current cheer or sigh; negative when idle
    private bool _cheering;
    private float _variant;
    private float _phase;

    public VisitorAnimation(CharacterRig? rig, bool seated = true, float phase = 0f)
    {
        Declare("Type", AnimatorParameterType.Int);
        Declare("CheeringType", AnimatorParameterType.Float);
        Declare("Cheer", AnimatorParameterType.Trigger);
        Declare("SadType", AnimatorParameterType.Float);
        Declare("Sad", AnimatorParameterType.Trigger);
        _seated = seated;
        _phase = phase;
        if (rig == null) return;
        _joints[Hips] = rig.hips;
        _joints[Torso] = rig.torso;
        _joints[Head] = rig.head;
        _joints[LArm] = rig.leftArm;
        _joints[RArm] = rig.rightArm;
        _joints[LFore] = rig.leftForearm;
        _joints[RFore] = rig.rightForearm;
        _joints[LLeg] = rig.leftLeg;
        _joints[RLeg] = rig.rightLeg;
        _joints[LShin] = rig.leftShin;
        _joints[RShin] = rig.rightShin;
        for (int i = 0; i < JointCount; i++) _rest[i] = _joints[i]?.localRotation ?? Quaternion.Identity;
        _hipsRest = rig.hips != null ? rig.hips.localPosition : Vector3.Zero;
    }

    /// <summary>What the spectator is doing, for tests and the log.</summary>
    public string State => _reaction < 0 ? "Idle" : _cheering ? "Cheer" : "Sad";

    public override void Bind(Animator animator) => animator.Play("Idle");

    public override void Evaluate(Animator animator, float dt)
    {
        _clock += dt;
        if (animator.ConsumeTrigger("Cheer")) StartReaction(animator, true, animator.GetFloat("CheeringType"));
        if (animator.ConsumeTrigger("Sad")) StartReaction(animator, false, animator.GetFloat("SadType"));
        if (_reaction >= 0)
        {
            _reaction += dt;
            if (_reaction > ReactionSeconds)
            {
                _reaction = -1;
                animator.Play("Idle");
            }
        }

        Array.Clear(_target);
        _hipsLiftTarget = 0;
        if (_seated) Sit();
        if (_reaction < 0) Idle(animator.GetInteger("Type"));
        else if (_cheering) CheerPose();
        else SadPose();

        float k = 1f - MathF.Exp(-Ease * dt);
        for (int i = 0; i < JointCount; i++)
        {
            _pose[i] += (_target[i] - _pose[i]) * k;
            Transform? j = _joints[i];
            if (j == null) continue;
            j.localRotation = _rest[i] * Rotation(_pose[i]);
        }
        _hipsLift += (_hipsLiftTarget - _hipsLift) * k;
        if (_joints[Hips] is Transform hips) hips.localPosition = _hipsRest + new Vector3(0, _hipsLift, 0);
    }

    private void StartReaction(Animator animator, bool cheer, float variant)
    {
        _cheering = cheer;
        _variant = variant;
        _reaction = 0;
        animator.Play(cheer ? "Cheer" : "Sad");
    }

    // angles in degrees: x swings a limb forward (towards -z), z swings it out to the model's right (+x)
    private static Quaternion Rotation(Vector3 a) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, a.Y * Mathx.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a.Z * Mathx.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, a.X * Mathx.Deg2Rad);

    private void Sit()
    {
        _target[LLeg] = new Vector3(85, 0, -4);
        _target[RLeg] = new Vector3(85, 0, 4);
        _target[LShin] = new Vector3(-85, 0, 0);
        _target[RShin] = new Vector3(-85, 0, 0);
        _target[LArm] = new Vector3(25, 0, -8);
        _target[RArm] = new Vector3(25, 0, 8);
        _target[LFore] = new Vector3(35, 0, 0);
        _target[RFore] = new Vector3(35, 0, 0);
    }

    private void Idle(int type)
    {
        float t = _clock + _phase;
        switch (type)
        {
            case 1: // leaning in, elbows on knees, following the rally
                _target[Torso] = new Vector3(22, 0, 0);
                _target[Head] = new Vector3(-18, 20 * MathF.Sin(t * 1.3f), 0);
                _target[LArm] = new Vector3(55, 0, 6);
                _target[RArm] = new Vector3(55, 0, -6);
                _target[LFore] = new Vector3(70, 0, 0);
                _target[RFore] = new Vector3(70, 0, 0);
                break;
            case 2: // looking about the stands
                _target[Head] = new Vector3(4 * MathF.Sin(t * 0.7f), 40 * MathF.Sin(t * 0.55f), 0);
                _target[Torso] = new Vector3(0, 10 * MathF.Sin(t * 0.55f), 0);
                break;
            case 3: // arms folded, rocking a little
                _target[LArm] = new Vector3(40, 0, 20);
                _target[RArm] = new Vector3(40, 0, -20);
                _target[LFore] = new Vector3(100, -50, 0);
                _target[RFore] = new Vector3(100, 50, 0);
                _target[Torso] = new Vector3(-4 + 3 * MathF.Sin(t * 1.1f), 0, 0);
                break;
            case 4: // restless: sways side to side and taps the knees
                _target[Torso] = new Vector3(0, 0, 6 * MathF.Sin(t * 1.6f));
                _target[Head] = new Vector3(0, 0, -5 * MathF.Sin(t * 1.6f));
                _target[LFore] = new Vector3(35 + 20 * MathF.Max(0, MathF.Sin(t * 5f)), 0, 0);
                _target[RFore] = new Vector3(35 + 20 * MathF.Max(0, -MathF.Sin(t * 5f)), 0, 0);
                break;
            default: // calm, breathing
                _target[Torso] = new Vector3(2 * MathF.Sin(t * 1.8f), 0, 0);
                _target[Head] = new Vector3(-4 + 2 * MathF.Sin(t * 0.9f), 0, 0);
                break;
        }
    }

    private void CheerPose()
    {
        float t = _reaction;
        if (_variant < 0.25f)
        {
            // clapping hard in front of the chest, on the edge of the seat
            float clap = 0.5f + 0.5f * MathF.Sin(t * 22f);
            _target[Torso] = new Vector3(8, 0, 0);
            _target[LArm] = new Vector3(75, 0, -30 + 22 * clap);
            _target[RArm] = new Vector3(75, 0, 30 - 22 * clap);
            _target[LFore] = new Vector3(40, 0, 0);
            _target[RFore] = new Vector3(40, 0, 0);
            _target[Head] = new Vector3(-10, 0, 0);
            _hipsLiftTarget = 0.04f;
        }
        else if (_variant < 0.75f)
        {
            // up on the feet, one fist pumping
            float pump = MathF.Max(0, MathF.Sin(t * 9f));
            StandUp();
            _target[RArm] = new Vector3(150 + 25 * pump, 0, 15);
            _target[RFore] = new Vector3(40 - 35 * pump, 0, 0);
            _target[LArm] = new Vector3(40, 0, -25);
            _target[LFore] = new Vector3(80, 0, 0);
            _target[Head] = new Vector3(-20, 0, 0);
            _target[Torso] = new Vector3(-10, 0, 0);
        }
        else
        {
            // jumping with both arms high
            float hop = MathF.Abs(MathF.Sin(t * 7f));
            StandUp();
            _hipsLiftTarget += 0.18f * hop;
            _target[LArm] = new Vector3(170, 0, -25 - 10 * hop);
            _target[RArm] = new Vector3(170, 0, 25 + 10 * hop);
            _target[LFore] = new Vector3(10, 0, 0);
            _target[RFore] = new Vector3(10, 0, 0);
            _target[Head] = new Vector3(-25, 0, 0);
            _target[Torso] = new Vector3(-12, 0, 0);
        }
    }

    private void SadPose()
    {
        float t = _reaction;
        if (_variant < 0.25f)
        {
            // both hands on the head
            _target[LArm] = new Vector3(150, 0, -55);
            _target[RArm] = new Vector3(150, 0, 55);
            _target[LFore] = new Vector3(110, 0, 0);
            _target[RFore] = new Vector3(110, 0, 0);
            _target[Head] = new Vector3(-12, 0, 0);
            _target[Torso] = new Vector3(-6, 0, 0);
        }
        else if (_variant < 0.75f)
        {
            // slumped forward, head hanging, shaking slowly
            _target[Torso] = new Vector3(35, 0, 0);
            _target[Head] = new Vector3(30, 22 * MathF.Sin(t * 3f), 0);
            _target[LArm] = new Vector3(10, 0, -4);
            _target[RArm] = new Vector3(10, 0, 4);
            _target[LFore] = new Vector3(10, 0, 0);
            _target[RFore] = new Vector3(10, 0, 0);
        }
        else
        {
            // a hand over the eyes, the other arm thrown out
            _target[RArm] = new Vector3(120, 0, -30);
            _target[RFore] = new Vector3(120, 0, 0);
            _target[LArm] = new Vector3(60, 0, -55);
            _target[LFore] = new Vector3(20, 0, 0);
            _target[Head] = new Vector3(20, 0, 10 * MathF.Sin(t * 2.5f));
            _target[Torso] = new Vector3(15, 0, 0);
        }
    }

    private void StandUp()
    {
        _target[LLeg] = new Vector3(10, 0, -4);
        _target[RLeg] = new Vector3(10, 0, 4);
        _target[LShin] = new Vector3(-10, 0, 0);
        _target[RShin] = new Vector3(-10, 0, 0);
        _hipsLiftTarget = 0.05f;
    }
}
