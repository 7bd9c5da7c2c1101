using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters;
using static Courtside.Game.Art.CharacterPoses;

namespace Courtside.Game.Art;

/// <summary>
/// Brings every figure of the game to life from its animator's parameters alone: a breathing idle,
/// a run cycle (or a side shuffle when the body does not turn), the forehand, the serve and the
/// bigger, faster power serve, celebrate and despair, the crowd's idles and reactions, and seven
/// dances for the results stage. Each frame builds a target pose from layers (idle or dance, run,
/// one action on top with an in/out envelope) and eases the rig towards it, so every change blends.
/// </summary>
public sealed partial class CharacterAnimatorController : AnimatorController
{
    // The names the controllers of the match, crowd and results stage set.
    public const string RightParam = "Right";
    public const string MovingParam = "Moving";
    public const string HitRightTrigger = "Hit right";
    public const string ServeTrigger = "Serve";
    public const string PowerServeTrigger = "Power serve";
    /// <summary>Spectators: idle type 0..4. Players on the results stage: dance 1..7 (0 none).</summary>
    public const string TypeParam = "Type";
    public const string CheeringTypeParam = "CheeringType";
    public const string CheerTrigger = "Cheer";
    public const string SadTypeParam = "SadType";
    public const string SadTrigger = "Sad";

    public const int DanceCount = 7;
    public const int SpectatorIdleCount = 5;

    // Action lengths in seconds. The serve's racket meets the ball 0.28 s after the trigger, when
    // the match releases it; the power serve reaches that point with a deeper, quicker wind-up.
    public const float HitDuration = 0.62f;
    public const float ServeDuration = 1.0f;
    public const float PowerServeDuration = 0.85f;
    public const float ServeContactTime = 0.28f;
    /// <summary>
    /// Where the racket's strings are at the serve's contact, in the server's own frame (feet at the
    /// origin, facing -z): above and a little in front of the right shoulder. A serve spot placed
    /// here makes the ball leave from the racket.
    /// </summary>
    public static readonly Vector3 ServeContactPoint = new(0.45f, 2.12f, -0.05f);
    public const float CheerDuration = 2.4f;
    public const float SadDuration = 2.6f;

    /// <summary>How fast the rig follows its target pose (1/s): quick enough for a swing, smooth on changes.</summary>
    private const float FollowRate = 28f;
    /// <summary>Cross-fade rate of the run, dance and side-shuffle layers (1/s).</summary>
    private const float LayerRate = 7f;
    private const float RunCyclesPerSecond = 2.3f;
    private const float DanceBeatsPerSecond = 2f;
    /// <summary>Hips drop that sits a 1.7 figure on a seat 0.37 high, thighs level.</summary>
    public const float SeatedDrop = 0.42f;
    /// <summary>Height of a seat's top above the floor the seated figure's feet stand on.</summary>
    public const float SeatHeight = 0.37f;

    private enum Action { None, Hit, Serve, PowerServe, Cheer, Sad }

    /// <summary>State names for the log and tests, made once: the crowd and the stage evaluate every frame.</summary>
    private static readonly string[] s_danceStates = Enumerable.Range(0, DanceCount + 1).Select(i => "Dance " + i).ToArray();
    private static readonly string[] s_idleStates = { "Seated 0", "Seated 1", "Seated 2", "Standing", "Seated 4" };

    private CharacterRig? _rig;
    private Transform[] _joints = Array.Empty<Transform>();
    private Vector3 _hipsRest;
    private readonly CharacterPose _base = new(), _layer = new(), _target = new(), _out = new(), _action = new();
    private bool _first = true;
    /// <summary>The next pose is taken as it is, not eased into (first frame, back in view).</summary>
    private bool _snap = true;
    private bool _sitting, _dejectedOnly;
    private int _type;
    private bool _moving, _right;
    /// <summary>Time not yet posed (slow idles), and since the last action ended.</summary>
    private float _poseOwed, _poseBeat, _sinceAction = float.MaxValue;
    private bool _beat;
    private int _readVersion = -1;
    private float _time, _runPhase, _phaseSeed;
    private float _wRun, _wDance, _wSide, _rightBlend;
    private int _danceType;
    private Action _current;
    private float _actionTime, _actionVariant;
    private Vector3 _lastRootPos;
    private bool _hasLastRootPos;

    public CharacterAnimatorController(CharacterRole role = CharacterRole.Player)
    {
        Role = role;
        Declare(RightParam, AnimatorParameterType.Bool);
        Declare(MovingParam, AnimatorParameterType.Bool);
        Declare(HitRightTrigger, AnimatorParameterType.Trigger);
        Declare(ServeTrigger, AnimatorParameterType.Trigger);
        Declare(PowerServeTrigger, AnimatorParameterType.Trigger);
        Declare(TypeParam, AnimatorParameterType.Int);
        Declare(CheeringTypeParam, AnimatorParameterType.Float);
        Declare(CheerTrigger, AnimatorParameterType.Trigger);
        Declare(SadTypeParam, AnimatorParameterType.Float);
        Declare(SadTrigger, AnimatorParameterType.Trigger);
    }

    public CharacterRole Role { get; }

    /// <summary>Connects the rig whose joints this controller turns (the builder does it).</summary>
    public void Attach(CharacterRig rig)
    {
        _rig = rig;
        _joints = new[]
        {
            rig.hips, rig.torso, rig.head, rig.leftArm, rig.rightArm, rig.leftForearm, rig.rightForearm,
            rig.leftLeg, rig.rightLeg, rig.leftShin, rig.rightShin,
        };
        _hipsRest = rig.hips.localPosition;
        _first = true;
        _snap = true;
    }

    public override void Bind(Animator animator)
    {
        _readVersion = -1;
        // handed to another figure: that figure's rig is found at the next frame
        if (_rig != null && (!_rig.IsAlive || _rig.gameObject != animator.gameObject)) _rig = null;
        animator.Play(Role switch { CharacterRole.Player => "Idle", CharacterRole.Stage => "Dejected", _ => "Seated" });
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (!Advance(animator, dt, out string state)) return;
        _poseOwed += dt;
        // a spectator idling slowly moves a few hundredths of a degree a frame: posing it a few
        // times a second less often shows the same, and a full house is hundreds of them. Each
        // keeps its own beat, so they take turns rather than all landing in one frame.
        if (_beat || !SlowIdle())
        {
            Pose(_poseOwed);
            _poseOwed = 0;
        }
        // nothing new to show before the next beat: the animator need not call until then
        if (SlowIdle()) animator.Sleep(_poseBeat);
        if (animator.stateName != state) animator.Play(state);
    }

    /// <summary>
    /// A cheer after a point is set on hundreds of sleeping spectators at once: their clocks catch
    /// up, and the pose waits for the next frame, which eases over the whole time.
    /// </summary>
    public override void CatchUp(Animator animator, float dt)
    {
        if (!Advance(animator, dt, out string state)) return;
        _poseOwed += dt;
        if (animator.stateName != state) animator.Play(state);
    }

    /// <summary>How often a spectator's slow idle is posed (seconds).</summary>
    public const float SlowIdleInterval = 1f / 20;

    /// <summary>Breathing and looking about; not clapping, reacting or settling after a reaction.</summary>
    private bool SlowIdle()
    {
        if (Role != CharacterRole.Spectator || _current != Action.None || _snap || _sinceAction < SettleTime) return false;
        // the clapping idle claps in bursts, and a clap is quick
        return IdleIndex(_type) != 4 || MathF.Sin((_time + _phaseSeed) * 1.1f) < 0.25f;
    }

    /// <summary>After a reaction the rig eases back into its idle at full rate for this long.</summary>
    private const float SettleTime = 0.6f;

    /// <summary>
    /// Out of view: the clocks, triggers, blends and reactions go on, so the state is the same as if
    /// it had been seen all along, but no pose is built. The next seen frame takes its pose at once.
    /// </summary>
    public override void EvaluateCulled(Animator animator, float dt)
    {
        if (!Advance(animator, dt, out string state)) return;
        _snap = true;
        if (animator.stateName != state) animator.Play(state);
    }

    /// <summary>Everything but the pose: time, triggers, layer weights and the running action.</summary>
    private bool Advance(Animator animator, float dt, out string state)
    {
        state = "";
        // the rig lives on the animator's own object, so it goes when the animator goes
        if (_rig == null)
        {
            CharacterRig? rig = animator.GetComponent<CharacterRig>();
            if (rig == null) return false;
            Attach(rig);
        }
        if (_first)
        {
            Vector3 p = animator.transform.position;
            // each figure breathes and looks around on its own phase: a crowd never moves in lockstep
            float h = MathF.Sin(p.X * 12.9898f + p.Z * 78.233f + p.Y * 37.719f) * 43758.5453f;
            _phaseSeed = (h - MathF.Floor(h)) * 100f;
            _poseBeat = (_phaseSeed - MathF.Floor(_phaseSeed)) * SlowIdleInterval;
            _first = false;
        }
        _time += dt;

        // parameters only change on events (a point, a run, a swing): read them again only then
        if (animator.parameterVersion != _readVersion || _readVersion < 0)
        {
            _readVersion = animator.parameterVersion;
            TakeTriggers(animator);
            _type = animator.GetInteger(TypeParam);
            _moving = animator.GetBool(MovingParam);
            _right = animator.GetBool(RightParam);
        }

        // spectators and the umpire never run or dance: their idle is the whole base
        _sitting = Role is CharacterRole.Spectator or CharacterRole.Umpire;
        if (_sitting)
        {
            state = Role == CharacterRole.Spectator ? s_idleStates[IdleIndex(_type)] : "Seated";
        }
        else
        {
            _wRun = Mathx.MoveTowards(_wRun, _moving ? 1f : 0f, dt * LayerRate);
            _rightBlend = Mathx.MoveTowards(_rightBlend, _right ? 1f : -1f, dt * LayerRate * 0.6f);
            TrackSideways(animator, dt, _moving);

            bool dancing = _type >= 1 && _type <= DanceCount;
            _dejectedOnly = Role == CharacterRole.Stage && !dancing && _wDance <= 0;
            if (_dejectedOnly) state = "Dejected";
            else
            {
                state = "Idle";
                if (dancing) _danceType = _type;
                _wDance = Mathx.MoveTowards(_wDance, dancing ? 1f : 0f, dt * LayerRate * 0.5f);
                if (_wDance > 0 && _danceType > 0 && _wDance > 0.5f) state = s_danceStates[_danceType];
            }
            if (_wRun > 0)
            {
                // wrapped every five cycles, which is also a whole number of side-shuffle cycles (x1.2)
                _runPhase = (_runPhase + dt * RunCyclesPerSecond * MathF.Tau) % (10 * MathF.PI);
                if (_wRun > 0.5f) state = "Run";
            }
        }

        _sinceAction += dt;
        // the beat a slow idle is posed on runs on the figure's own clock, seen or not
        _poseBeat -= dt;
        _beat = _poseBeat <= 0;
        if (_beat) _poseBeat = _poseBeat % SlowIdleInterval + SlowIdleInterval;
        if (_current != Action.None)
        {
            float length = Duration(_current);
            _actionTime += dt;
            _sinceAction = 0;
            if (_actionTime >= length) _current = Action.None;
            else
            {
                state = ActionName(_current);
                animator.normalizedTime = _actionTime / length;
            }
        }
        return true;
    }

    private void TakeTriggers(Animator animator)
    {
        // a new action replaces a running one; the follow smoothing blends the switch
        if (animator.ConsumeTrigger(PowerServeTrigger)) Begin(Action.PowerServe, 0);
        if (animator.ConsumeTrigger(ServeTrigger)) Begin(Action.Serve, 0);
        if (animator.ConsumeTrigger(HitRightTrigger)) Begin(Action.Hit, 0);
        if (animator.ConsumeTrigger(CheerTrigger)) Begin(Action.Cheer, animator.GetFloat(CheeringTypeParam));
        if (animator.ConsumeTrigger(SadTrigger)) Begin(Action.Sad, animator.GetFloat(SadTypeParam));
    }

    private void Begin(Action action, float variant)
    {
        _current = action;
        _actionTime = 0;
        _actionVariant = variant;
    }

    private static float Duration(Action a) => a switch
    {
        Action.Hit => HitDuration,
        Action.Serve => ServeDuration,
        Action.PowerServe => PowerServeDuration,
        Action.Cheer => CheerDuration,
        Action.Sad => SadDuration,
        _ => 0,
    };

    private static string ActionName(Action a) => a switch
    {
        Action.Hit => HitRightTrigger,
        Action.Serve => ServeTrigger,
        Action.PowerServe => PowerServeTrigger,
        Action.Cheer => CheerTrigger,
        Action.Sad => SadTrigger,
        _ => "Idle",
    };

    /// <summary>The running action's pose at its own time: a keyframed swing or a reaction.</summary>
    private static void BuildAction(CharacterPose p, Action action, float time, float variant, float t)
    {
        switch (action)
        {
            case Action.Hit: CharacterSwings.Forehand(p, time); break;
            case Action.Serve: CharacterSwings.Serve(p, time); break;
            case Action.PowerServe: CharacterSwings.PowerServe(p, time); break;
            case Action.Cheer: Cheer(p, time, variant); break;
            case Action.Sad: Despair(p, time, variant, t); break;
        }
    }
}
