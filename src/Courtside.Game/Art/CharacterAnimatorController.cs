using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Characters;

namespace Courtside.Game.Art;

/// <summary>
/// Brings every figure of the game to life from its animator's parameters alone: a breathing idle,
/// a run cycle (or a side shuffle when the body does not turn), the forehand, the serve and the
/// bigger, faster power serve, celebrate and despair, the crowd's idles and reactions, and seven
/// dances for the results stage. Each frame builds a target pose from layers (idle or dance, run,
/// one action on top with an in/out envelope) and eases the rig towards it, so every change blends.
/// </summary>
public sealed class CharacterAnimatorController : AnimatorController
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
    /// <summary>The contact poses are keyed a little early: the rig follows its target with a short lag.</summary>
    private const float ServeContactKey = ServeContactTime - 0.055f, PowerServeContactKey = ServeContactTime - 0.04f;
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

    /// <summary>Builds the target pose from the layers and eases the rig towards it.</summary>
    private void Pose(float dt)
    {
        float t = _time + _phaseSeed;
        // how much of the body the running action holds: all of it in the middle of a reaction,
        // when the idle or run below it need not be built at all
        float weight = 0;
        if (_current != Action.None)
        {
            float length = Duration(_current);
            // swings snap in (the ball is already on its way); reactions rise and settle, so a
            // seated spectator gets up and sits down rather than popping
            bool swing = _current is Action.Hit or Action.Serve or Action.PowerServe;
            float attack = swing ? 0.06f : 0.3f, release = swing ? 0.22f : 0.45f;
            float envelope = MathF.Min(1f, _actionTime / attack) * MathF.Min(1f, (length - _actionTime) / release);
            weight = Smooth(envelope);
        }
        if (weight < 1f) BaseLayers(t);
        // after the base: the side shuffle uses the action pose as scratch
        if (weight > 0f) BuildAction(_action, _current, _actionTime, _actionVariant, t);
        CharacterPose target = weight >= 1f ? _action : weight > 0f ? _target.CopyFrom(_base).LerpTowards(_action, weight) : _base;

        if (_snap)
        {
            _out.CopyFrom(target);
            ApplyAll();
            _snap = false;
        }
        else Follow(target, 1f - MathF.Exp(-dt * FollowRate));
    }

    /// <summary>The idle (or stance, dance and run) the action plays over.</summary>
    private void BaseLayers(float t)
    {
        if (_sitting)
        {
            if (Role == CharacterRole.Spectator) SpectatorIdle(_base, _type, t);
            else
            {
                Seated(_base, t);
                _base.Add(CharacterPose.Torso, 0, 6 * MathF.Sin(t * 0.6f));
            }
        }
        else
        {
            if (_dejectedOnly) Dejected(_base, t);
            else
            {
                if (Role == CharacterRole.Stage) Dejected(_base, t);
                else ReadyStance(_base, t, _rig!.racket != null);
                if (_wDance > 0 && _danceType > 0)
                {
                    Dance(_layer, _danceType, _time * DanceBeatsPerSecond * MathF.Tau);
                    _base.LerpTowards(_layer, _wDance);
                }
            }
            if (_wRun > 0)
            {
                if (_wSide > 0.01f)
                {
                    Run(_layer, _runPhase);
                    SideShuffle(_action, _runPhase, _rightBlend);
                    _layer.LerpTowards(_action, _wSide);
                }
                else Run(_layer, _runPhase);
                _base.LerpTowards(_layer, _wRun);
            }
        }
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

    /// <summary>
    /// A body that runs without turning (an opponent set not to rotate) moves sideways: measure how
    /// much of the root's motion is along its own x, so the run becomes a side shuffle.
    /// </summary>
    private void TrackSideways(Animator animator, float dt, bool moving)
    {
        Vector3 pos = animator.transform.position;
        float side = 0;
        if (_hasLastRootPos && dt > 1e-5f && moving)
        {
            Vector3 delta = pos - _lastRootPos;
            if (delta.LengthSquared() > 1e-8f)
            {
                Vector3 local = Vector3.Transform(delta, Quaternion.Inverse(animator.transform.rotation));
                float lateral = MathF.Abs(local.X), ahead = MathF.Abs(local.Z);
                side = lateral / (lateral + ahead + 1e-6f);
                side = Math.Clamp((side - 0.55f) / 0.3f, 0f, 1f);
            }
            else side = _wSide;
        }
        _lastRootPos = pos;
        _hasLastRootPos = true;
        _wSide = Mathx.MoveTowards(_wSide, side, dt * LayerRate * 0.7f);
    }

    private void ApplyAll()
    {
        for (int i = 0; i < _joints.Length; i++) _joints[i].localRotation = CharacterPose.Rotation(_out.Joints[i]);
        _joints[CharacterPose.Hips].localPosition = _hipsRest + _out.Offset;
    }

    /// <summary>
    /// Eases the rig towards the target by k. A joint whose angles did not move is not written: a
    /// seated spectator moves a few joints at a time and the rest settle and stay put.
    /// </summary>
    private void Follow(CharacterPose target, float k)
    {
        if (k <= 0) return;
        for (int i = 0; i < _joints.Length; i++)
        {
            Vector3 was = _out.Joints[i];
            Vector3 now = Vector3.Lerp(was, target.Joints[i], k);
            if (now == was) continue;
            _out.Joints[i] = now;
            _joints[i].localRotation = CharacterPose.Rotation(now);
        }
        Vector3 offset = Vector3.Lerp(_out.Offset, target.Offset, k);
        if (offset != _out.Offset)
        {
            _out.Offset = offset;
            _joints[CharacterPose.Hips].localPosition = _hipsRest + offset;
        }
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

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    private static float Pulse(float x) => 0.5f + 0.5f * MathF.Sin(x);

    // ------------------------------------------------------------------ base poses

    /// <summary>Match stance: knees soft, racket in front, chest rising and falling.</summary>
    private static void ReadyStance(CharacterPose p, float t, bool racket)
    {
        float breath = MathF.Sin(t * MathF.Tau * 0.3f);
        float sway = MathF.Sin(t * 0.9f);
        p.Shift(0, -0.035f + 0.006f * breath, 0);
        p.Set(CharacterPose.Hips, 0, 0, 1.5f * sway);
        p.Set(CharacterPose.Torso, -5 + 1.6f * breath, 0, -1.5f * sway);
        p.Set(CharacterPose.Head, 3 - 1.2f * breath, 4 * MathF.Sin(t * 0.45f));
        p.Set(CharacterPose.LeftLeg, 12, 0, -6);
        p.Set(CharacterPose.RightLeg, 12, 0, 6);
        p.Set(CharacterPose.LeftShin, -20);
        p.Set(CharacterPose.RightShin, -20);
        if (racket)
        {
            p.Set(CharacterPose.LeftArm, 28 + 2 * breath, 0, -10);
            p.Set(CharacterPose.LeftForearm, 55);
            p.Set(CharacterPose.RightArm, 22 + 2 * breath, 0, 14);
            p.Set(CharacterPose.RightForearm, 52);
        }
        else
        {
            p.Set(CharacterPose.LeftArm, 4 + 2 * breath, 0, -7);
            p.Set(CharacterPose.LeftForearm, 14);
            p.Set(CharacterPose.RightArm, 4 + 2 * breath, 0, 7);
            p.Set(CharacterPose.RightForearm, 14);
        }
    }

    /// <summary>The loser on the results stage: shoulders dropped, head hung, now and then a slow shake.</summary>
    private static void Dejected(CharacterPose p, float t)
    {
        Standing(p, t * 0.6f);
        float shake = Smooth((MathF.Sin(t * 0.7f) - 0.6f) * 4f) * MathF.Sin(t * 7f);
        p.Shift(0, -0.02f, 0);
        p.Set(CharacterPose.Torso, -14 + 1.5f * MathF.Sin(t * 1.2f), 0, 2 * MathF.Sin(t * 0.5f));
        p.Set(CharacterPose.Head, -26, 18 * shake);
        p.Set(CharacterPose.LeftArm, -4, 0, -4);
        p.Set(CharacterPose.LeftForearm, 8);
        p.Set(CharacterPose.RightArm, -4, 0, 4);
        p.Set(CharacterPose.RightForearm, 8);
        p.Set(CharacterPose.LeftShin, -6);
        p.Set(CharacterPose.RightShin, -6);
    }

    /// <summary>Running forwards: legs and arms swing in opposition, body leaning into the run.</summary>
    private static void Run(CharacterPose p, float phase)
    {
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        p.Shift(0, -0.05f + 0.045f * MathF.Abs(c), 0);
        p.Set(CharacterPose.Hips, 0, -6 * s);
        p.Set(CharacterPose.Torso, -12, 8 * s);
        p.Set(CharacterPose.Head, 8, -2 * s);
        p.Set(CharacterPose.LeftLeg, 8 + 40 * s);
        p.Set(CharacterPose.RightLeg, 8 - 40 * s);
        p.Set(CharacterPose.LeftShin, -(14 + 70 * MathF.Max(0, c)));
        p.Set(CharacterPose.RightShin, -(14 + 70 * MathF.Max(0, -c)));
        p.Set(CharacterPose.LeftArm, 10 - 38 * s, 0, -8);
        p.Set(CharacterPose.LeftForearm, 75);
        p.Set(CharacterPose.RightArm, 22 + 24 * s, 0, 12);
        p.Set(CharacterPose.RightForearm, 60);
    }

    /// <summary>Side shuffle: feet skip apart and together, chest facing the net, leaning the way it goes.</summary>
    private static void SideShuffle(CharacterPose p, float phase, float towardsLeft)
    {
        float open = Pulse(phase * 1.2f);
        p.Shift(0, -0.08f + 0.05f * MathF.Abs(MathF.Sin(phase * 1.2f)), 0);
        // "Right" is the run towards decreasing x, which is the figure's left for a body facing +z
        float lean = 6 * towardsLeft;
        p.Set(CharacterPose.Hips, 0, 0, 0);
        p.Set(CharacterPose.Torso, -10, 0, lean);
        p.Set(CharacterPose.Head, 6, 0, -lean * 0.5f);
        p.Set(CharacterPose.LeftLeg, 20, 0, -6 - 16 * open);
        p.Set(CharacterPose.RightLeg, 20, 0, 6 + 16 * open);
        p.Set(CharacterPose.LeftShin, -38);
        p.Set(CharacterPose.RightShin, -38);
        p.Set(CharacterPose.LeftArm, 30, 0, -18);
        p.Set(CharacterPose.LeftForearm, 60);
        p.Set(CharacterPose.RightArm, 30, 0, 22);
        p.Set(CharacterPose.RightForearm, 55);
    }

    /// <summary>Sitting on a seat behind the figure's feet: thighs level, hands on the knees.</summary>
    private static void Seated(CharacterPose p, float t)
    {
        float breath = MathF.Sin(t * MathF.Tau * 0.25f);
        p.Shift(0, -SeatedDrop + 0.004f * breath, 0.02f);
        p.Set(CharacterPose.Hips, 0);
        p.Set(CharacterPose.Torso, -4 + 1.5f * breath);
        p.Set(CharacterPose.Head, 4, 16 * MathF.Sin(t * 0.31f) + 6 * MathF.Sin(t * 0.77f));
        p.Set(CharacterPose.LeftLeg, 88, 0, -5);
        p.Set(CharacterPose.RightLeg, 88, 0, 5);
        p.Set(CharacterPose.LeftShin, -88);
        p.Set(CharacterPose.RightShin, -88);
        p.Set(CharacterPose.LeftArm, 32, 0, -6);
        p.Set(CharacterPose.LeftForearm, 42);
        p.Set(CharacterPose.RightArm, 32, 0, 6);
        p.Set(CharacterPose.RightForearm, 42);
    }

    private static void Standing(CharacterPose p, float t)
    {
        float breath = MathF.Sin(t * MathF.Tau * 0.25f);
        float shift = MathF.Sin(t * 0.7f);
        p.Shift(0.012f * shift, 0.004f * breath, 0);
        p.Set(CharacterPose.Hips, 0, 0, 3 * shift);
        p.Set(CharacterPose.Torso, 1.5f * breath, 0, -3 * shift);
        p.Set(CharacterPose.Head, 2, 22 * MathF.Sin(t * 0.33f));
        p.Set(CharacterPose.LeftLeg, 0, 0, -3 - 2 * shift);
        p.Set(CharacterPose.RightLeg, 0, 0, 3 - 2 * shift);
        p.Set(CharacterPose.LeftShin, -3);
        p.Set(CharacterPose.RightShin, -3);
        p.Set(CharacterPose.LeftArm, 4, 0, -6);
        p.Set(CharacterPose.LeftForearm, 12);
        p.Set(CharacterPose.RightArm, 4, 0, 6);
        p.Set(CharacterPose.RightForearm, 12);
    }

    /// <summary>The five crowd idles: relaxed, chin on hands, arms folded, standing, clapping.</summary>
    private static int IdleIndex(int type) => ((type % SpectatorIdleCount) + SpectatorIdleCount) % SpectatorIdleCount;

    private static void SpectatorIdle(CharacterPose p, int type, float t)
    {
        switch (IdleIndex(type))
        {
            case 1:
                Seated(p, t);
                p.Set(CharacterPose.Torso, -24 + MathF.Sin(t * 1.3f));
                p.Set(CharacterPose.Head, 24, 10 * MathF.Sin(t * 0.4f));
                p.Set(CharacterPose.LeftArm, 62, 0, 8);
                p.Set(CharacterPose.LeftForearm, 110);
                p.Set(CharacterPose.RightArm, 62, 0, -8);
                p.Set(CharacterPose.RightForearm, 110);
                return;
            case 2:
                Seated(p, t);
                p.Add(CharacterPose.Head, 5 * MathF.Sin(t * 4.2f));
                p.Set(CharacterPose.LeftArm, 26, 0, 12);
                p.Set(CharacterPose.LeftForearm, 92, -20);
                p.Set(CharacterPose.RightArm, 26, 0, -12);
                p.Set(CharacterPose.RightForearm, 88, 20);
                return;
            case 3:
                Standing(p, t);
                // hands on hips
                p.Set(CharacterPose.LeftArm, -8, 0, -38);
                p.Set(CharacterPose.LeftForearm, 35, 0, 75);
                p.Set(CharacterPose.RightArm, -8, 0, 38);
                p.Set(CharacterPose.RightForearm, 35, 0, -75);
                return;
            case 4:
                {
                    Seated(p, t);
                    p.Add(CharacterPose.Torso, 0, 0, 3 * MathF.Sin(t * 1.7f));
                    // claps in bursts, a second or so every few seconds
                    float burst = Smooth((MathF.Sin(t * 1.1f) - 0.35f) * 3f);
                    float clap = Pulse(t * MathF.Tau * 3f) * burst;
                    p.Set(CharacterPose.LeftArm, 32 + 26 * burst, 0, -6 - 16 * clap);
                    p.Set(CharacterPose.LeftForearm, 42 + 20 * burst, 0, 18 * burst);
                    p.Set(CharacterPose.RightArm, 32 + 26 * burst, 0, 6 + 16 * clap);
                    p.Set(CharacterPose.RightForearm, 42 + 20 * burst, 0, -18 * burst);
                    return;
                }
            default:
                Seated(p, t);
                return;
        }
    }

    // ------------------------------------------------------------------ actions

    private static void BuildAction(CharacterPose p, Action action, float time, float variant, float t)
    {
        switch (action)
        {
            case Action.Hit: s_forehand.Evaluate(p, time); break;
            case Action.Serve: s_serve.Evaluate(p, time); break;
            case Action.PowerServe: s_powerServe.Evaluate(p, time); break;
            case Action.Cheer: Cheer(p, time, variant); break;
            case Action.Sad: Despair(p, time, variant, t); break;
        }
    }

    /// <summary>Cheering: 0 claps, 0.5 pumps a fist, 1 jumps with both arms up. Spectators stand up for it.</summary>
    private static void Cheer(CharacterPose p, float time, float variant)
    {
        Standing(p, time);
        float pump = Pulse(time * MathF.Tau * 2.6f);
        if (variant < 0.25f)
        {
            float clap = Pulse(time * MathF.Tau * 3.2f);
            p.Shift(0, 0.02f * clap, 0);
            p.Set(CharacterPose.Torso, -4);
            p.Set(CharacterPose.Head, -8);
            p.Set(CharacterPose.LeftArm, 72, 0, -8 - 20 * clap);
            p.Set(CharacterPose.LeftForearm, 38, 0, 25);
            p.Set(CharacterPose.RightArm, 72, 0, 8 + 20 * clap);
            p.Set(CharacterPose.RightForearm, 38, 0, -25);
        }
        else if (variant < 0.75f)
        {
            p.Set(CharacterPose.Torso, 4, 10 * pump);
            p.Set(CharacterPose.Head, -10);
            p.Set(CharacterPose.RightArm, 150 + 20 * pump, 0, 22);
            p.Set(CharacterPose.RightForearm, 20 + 50 * pump);
            p.Set(CharacterPose.LeftArm, 30, 0, -25);
            p.Set(CharacterPose.LeftForearm, 90);
            p.Set(CharacterPose.LeftShin, -10 - 10 * pump);
            p.Set(CharacterPose.RightShin, -10 - 10 * pump);
        }
        else
        {
            float hop = MathF.Max(0, MathF.Sin(time * MathF.Tau * 2.2f));
            p.Shift(0, 0.12f * hop - 0.03f, 0);
            p.Set(CharacterPose.Torso, 6);
            p.Set(CharacterPose.Head, -14);
            p.Set(CharacterPose.LeftArm, 165, 0, -28 - 10 * pump);
            p.Set(CharacterPose.LeftForearm, 12);
            p.Set(CharacterPose.RightArm, 165, 0, 28 + 10 * pump);
            p.Set(CharacterPose.RightForearm, 12);
            p.Set(CharacterPose.LeftLeg, 20 * hop, 0, -5);
            p.Set(CharacterPose.RightLeg, 20 * hop, 0, 5);
            p.Set(CharacterPose.LeftShin, -8 - 35 * hop);
            p.Set(CharacterPose.RightShin, -8 - 35 * hop);
        }
    }

    /// <summary>Despair: 0 hands on the head, 0.5 face in the hands, 1 arms flung down and a shaking head.</summary>
    private static void Despair(CharacterPose p, float time, float variant, float t)
    {
        Standing(p, t);
        if (variant < 0.25f)
        {
            p.Set(CharacterPose.Torso, 8);
            p.Set(CharacterPose.Head, 18, 6 * MathF.Sin(time * 3f));
            p.Set(CharacterPose.LeftArm, 150, 0, -48);
            p.Set(CharacterPose.LeftForearm, 115);
            p.Set(CharacterPose.RightArm, 150, 0, 48);
            p.Set(CharacterPose.RightForearm, 115);
        }
        else if (variant < 0.75f)
        {
            p.Shift(0, -0.03f, 0);
            p.Set(CharacterPose.Torso, -22);
            p.Set(CharacterPose.Head, -22, 5 * MathF.Sin(time * 5f));
            p.Set(CharacterPose.LeftArm, 48, 0, 12);
            p.Set(CharacterPose.LeftForearm, 118);
            p.Set(CharacterPose.RightArm, 48, 0, -12);
            p.Set(CharacterPose.RightForearm, 118);
            p.Set(CharacterPose.LeftShin, -14);
            p.Set(CharacterPose.RightShin, -14);
        }
        else
        {
            p.Set(CharacterPose.Torso, -14);
            p.Set(CharacterPose.Head, -16, 28 * MathF.Sin(time * 9f));
            p.Set(CharacterPose.LeftArm, -18, 0, -24);
            p.Set(CharacterPose.LeftForearm, 5);
            p.Set(CharacterPose.RightArm, -18, 0, 24);
            p.Set(CharacterPose.RightForearm, 5);
        }
    }

    // ------------------------------------------------------------------ dances

    /// <summary>The results stage: seven dances on a steady beat.</summary>
    private static void Dance(CharacterPose p, int type, float beat)
    {
        float s = MathF.Sin(beat), c = MathF.Cos(beat), half = MathF.Sin(beat * 0.5f);
        float bounce = Pulse(beat * 2f - MathF.PI / 2);
        Standing(p, beat * 0.2f);
        switch (type)
        {
            case 1: // sway and clap
                p.Shift(0.03f * half, -0.03f - 0.03f * bounce, 0);
                p.Set(CharacterPose.Hips, 0, 0, 8 * half);
                p.Set(CharacterPose.Torso, 0, 0, -10 * half);
                p.Set(CharacterPose.Head, -6, 0, 6 * half);
                p.Set(CharacterPose.LeftArm, 75, 0, -10 - 22 * Pulse(beat * 2f));
                p.Set(CharacterPose.LeftForearm, 40, 0, 25);
                p.Set(CharacterPose.RightArm, 75, 0, 10 + 22 * Pulse(beat * 2f));
                p.Set(CharacterPose.RightForearm, 40, 0, -25);
                p.Set(CharacterPose.LeftShin, -10 - 18 * bounce);
                p.Set(CharacterPose.RightShin, -10 - 18 * bounce);
                p.Set(CharacterPose.LeftLeg, 6 + 9 * bounce, 0, -5);
                p.Set(CharacterPose.RightLeg, 6 + 9 * bounce, 0, 5);
                break;
            case 2: // jumping for joy
                {
                    float hop = MathF.Max(0, s);
                    p.Shift(0, 0.2f * hop - 0.04f * MathF.Max(0, -s), 0);
                    p.Set(CharacterPose.Torso, 6);
                    p.Set(CharacterPose.Head, -12);
                    p.Set(CharacterPose.LeftArm, 160 + 10 * c, 0, -32);
                    p.Set(CharacterPose.LeftForearm, 10);
                    p.Set(CharacterPose.RightArm, 160 - 10 * c, 0, 32);
                    p.Set(CharacterPose.RightForearm, 10);
                    p.Set(CharacterPose.LeftLeg, 35 * hop, 0, -8);
                    p.Set(CharacterPose.RightLeg, 35 * hop, 0, 8);
                    p.Set(CharacterPose.LeftShin, -10 - 60 * hop);
                    p.Set(CharacterPose.RightShin, -10 - 60 * hop);
                    break;
                }
            case 3: // disco point, up to the right, down to the left
                {
                    float up = Smooth(Pulse(beat * 0.5f) * 1.6f - 0.3f);
                    p.Shift(0, -0.03f * bounce, 0);
                    p.Set(CharacterPose.Hips, 0, 0, -10 + 20 * up);
                    p.Set(CharacterPose.Torso, 0, -10 + 20 * up, 8 - 16 * up);
                    p.Set(CharacterPose.Head, 10 - 30 * up, -10 + 20 * up);
                    p.Set(CharacterPose.RightArm, 40 + 120 * up, 0, -30 + 70 * up);
                    p.Set(CharacterPose.RightForearm, 6);
                    p.Set(CharacterPose.LeftArm, -8, 0, -38);
                    p.Set(CharacterPose.LeftForearm, 35, 0, 75);
                    p.Set(CharacterPose.LeftLeg, 4, 0, -10);
                    p.Set(CharacterPose.RightLeg, 4, 0, 10);
                    p.Set(CharacterPose.LeftShin, -8 - 12 * bounce);
                    p.Set(CharacterPose.RightShin, -8 - 12 * bounce);
                    break;
                }
            case 4: // robot: snaps between held poses on every beat
                {
                    int step = (int)MathF.Floor(beat / MathF.PI) & 3;
                    float a = step is 0 or 2 ? 1 : -1;
                    float b = step < 2 ? 1 : -1;
                    p.Shift(0, -0.02f, 0);
                    p.Set(CharacterPose.Head, 0, 30 * a);
                    p.Set(CharacterPose.Torso, 0, -8 * a);
                    p.Set(CharacterPose.LeftArm, 90 * (b > 0 ? 1 : 0), 0, -(b > 0 ? 10 : 80));
                    p.Set(CharacterPose.LeftForearm, 90, 0, b > 0 ? 0 : -90);
                    p.Set(CharacterPose.RightArm, 90 * (b > 0 ? 0 : 1), 0, b > 0 ? 80 : 10);
                    p.Set(CharacterPose.RightForearm, 90, 0, b > 0 ? 90 : 0);
                    p.Set(CharacterPose.LeftShin, -6);
                    p.Set(CharacterPose.RightShin, -6);
                    break;
                }
            case 5: // the twist
                p.Shift(0, -0.09f - 0.02f * bounce, 0);
                p.Set(CharacterPose.Hips, 0, 32 * s);
                p.Set(CharacterPose.Torso, -6, -38 * s);
                p.Set(CharacterPose.Head, 0, 10 * s);
                p.Set(CharacterPose.LeftArm, 50, 0, -45);
                p.Set(CharacterPose.LeftForearm, 85);
                p.Set(CharacterPose.RightArm, 50, 0, 45);
                p.Set(CharacterPose.RightForearm, 85);
                p.Set(CharacterPose.LeftLeg, 28, -10 * s, -8);
                p.Set(CharacterPose.RightLeg, 28, -10 * s, 8);
                p.Set(CharacterPose.LeftShin, -45);
                p.Set(CharacterPose.RightShin, -45);
                break;
            case 6: // arms in the air, waving side to side
                p.Shift(0.025f * half, -0.02f * bounce, 0);
                p.Set(CharacterPose.Hips, 0, 0, -7 * half);
                p.Set(CharacterPose.Torso, 2, 0, 12 * half);
                p.Set(CharacterPose.Head, -10, 0, 8 * half);
                p.Set(CharacterPose.LeftArm, 160, 0, -20 + 30 * half);
                p.Set(CharacterPose.LeftForearm, 10);
                p.Set(CharacterPose.RightArm, 160, 0, 20 + 30 * half);
                p.Set(CharacterPose.RightForearm, 10);
                p.Set(CharacterPose.LeftShin, -6 - 14 * bounce);
                p.Set(CharacterPose.RightShin, -6 - 14 * bounce);
                break;
            default: // hop and kick, punching the air
                {
                    float kickL = MathF.Max(0, s), kickR = MathF.Max(0, -s);
                    p.Shift(0, 0.06f * MathF.Abs(s) - 0.02f, 0);
                    p.Set(CharacterPose.Hips, 0, 14 * half);
                    p.Set(CharacterPose.Torso, 8 * MathF.Abs(s), -10 * half);
                    p.Set(CharacterPose.Head, -4);
                    p.Set(CharacterPose.LeftLeg, 65 * kickL, 0, -5);
                    p.Set(CharacterPose.RightLeg, 65 * kickR, 0, 5);
                    p.Set(CharacterPose.LeftShin, -40 * (1 - kickL) * kickR - 10);
                    p.Set(CharacterPose.RightShin, -40 * (1 - kickR) * kickL - 10);
                    p.Set(CharacterPose.LeftArm, 80 + 60 * kickR, 0, -15);
                    p.Set(CharacterPose.LeftForearm, 80 - 70 * kickR);
                    p.Set(CharacterPose.RightArm, 80 + 60 * kickL, 0, 15);
                    p.Set(CharacterPose.RightForearm, 80 - 70 * kickL);
                    break;
                }
        }
    }

    // ------------------------------------------------------------------ keyframed swings

    /// <summary>Key poses eased between with smoothstep.</summary>
    private sealed class Track
    {
        private readonly (float time, CharacterPose pose)[] _keys;
        public Track(params (float, CharacterPose)[] keys) => _keys = keys;

        public void Evaluate(CharacterPose into, float time)
        {
            if (time <= _keys[0].time) { into.CopyFrom(_keys[0].pose); return; }
            for (int i = 0; i + 1 < _keys.Length; i++)
            {
                (float t0, CharacterPose a) = _keys[i];
                (float t1, CharacterPose b) = _keys[i + 1];
                if (time <= t1)
                {
                    into.Mix(a, b, Smooth((time - t0) / MathF.Max(1e-4f, t1 - t0)));
                    return;
                }
            }
            into.CopyFrom(_keys[^1].pose);
        }
    }

    private static CharacterPose Ready() => new CharacterPose()
        .Shift(0, -0.04f, 0)
        .Set(CharacterPose.Torso, -6).Set(CharacterPose.Head, 4)
        .Set(CharacterPose.LeftLeg, 14, 0, -7).Set(CharacterPose.RightLeg, 14, 0, 7)
        .Set(CharacterPose.LeftShin, -24).Set(CharacterPose.RightShin, -24)
        .Set(CharacterPose.LeftArm, 28, 0, -10).Set(CharacterPose.LeftForearm, 55)
        .Set(CharacterPose.RightArm, 22, 0, 14).Set(CharacterPose.RightForearm, 52);

    // Forehand: shoulders turn back, the racket arm sweeps forward across the body and finishes
    // over the left shoulder. The ball leaves the moment the swing is fired, so the racket meets it
    // early (0.12 s) and the follow-through carries the look of the shot.
    private static readonly Track s_forehand = new(
        (0f, Ready()),
        (0.05f, Ready().Shift(0, -0.06f, 0)
            .Set(CharacterPose.Hips, 0, -22).Set(CharacterPose.Torso, -8, -42, 4).Set(CharacterPose.Head, 4, 38)
            .Set(CharacterPose.RightArm, -22, 0, 58).Set(CharacterPose.RightForearm, 28)
            .Set(CharacterPose.LeftArm, 55, 0, -18).Set(CharacterPose.LeftForearm, 35)
            .Set(CharacterPose.RightLeg, 4, 0, 10).Set(CharacterPose.LeftLeg, 22, 0, -8)
            .Set(CharacterPose.RightShin, -34).Set(CharacterPose.LeftShin, -20)),
        (0.12f, Ready().Shift(0, -0.05f, 0)
            .Set(CharacterPose.Hips, 0, 6).Set(CharacterPose.Torso, -10, 12).Set(CharacterPose.Head, 4, -8)
            .Set(CharacterPose.RightArm, 62, 0, 72).Set(CharacterPose.RightForearm, 16)
            .Set(CharacterPose.LeftArm, 22, 0, -34).Set(CharacterPose.LeftForearm, 40)),
        (0.3f, Ready().Shift(0, -0.03f, 0)
            .Set(CharacterPose.Hips, 0, 22).Set(CharacterPose.Torso, -8, 50).Set(CharacterPose.Head, 4, -40)
            .Set(CharacterPose.RightArm, 120, -20, 28).Set(CharacterPose.RightForearm, 75)
            .Set(CharacterPose.LeftArm, -12, 0, -30).Set(CharacterPose.LeftForearm, 80)
            .Set(CharacterPose.RightLeg, 18, 0, 6).Set(CharacterPose.RightShin, -30)),
        (HitDuration, Ready()));

    private static CharacterPose ServeKey(float scale, float crouch, float torsoBack, float rightArm, float rightForearm, float leftArm,
        float torsoTwist = 0, float rightArmOut = 20)
    {
        CharacterPose p = Ready().Shift(0, crouch, 0)
            .Set(CharacterPose.Torso, torsoBack * scale, torsoTwist * scale)
            .Set(CharacterPose.Head, -torsoBack * 0.8f * scale)
            .Set(CharacterPose.RightArm, rightArm, 0, rightArmOut)
            .Set(CharacterPose.RightForearm, rightForearm)
            .Set(CharacterPose.LeftArm, leftArm, 0, -10).Set(CharacterPose.LeftForearm, 8);
        float knee = MathF.Max(0, -crouch) * 320f * scale;
        p.Set(CharacterPose.LeftLeg, 12 + knee * 0.4f, 0, -7).Set(CharacterPose.RightLeg, 12 + knee * 0.4f, 0, 7);
        p.Set(CharacterPose.LeftShin, -10 - knee).Set(CharacterPose.RightShin, -10 - knee);
        return p;
    }

    // Serve: the left hand tosses, the racket drops behind the back ("trophy"), swings up to meet
    // the ball overhead at 0.28 s and follows through across the body.
    private static readonly Track s_serve = new(
        (0f, Ready()),
        (0.12f, ServeKey(1f, -0.07f, 12, 150, 110, 172, rightArmOut: 40)),
        (0.175f, ServeKey(1f, -0.05f, 14, 168, 140, 150, rightArmOut: 24)),
        (ServeContactKey, ServeKey(1f, 0f, -8, 186, 8, 95)),
        (0.48f, ServeKey(1f, -0.03f, -24, 62, 40, 30, torsoTwist: 28, rightArmOut: -25)
            .Set(CharacterPose.RightLeg, 32, 0, 6).Set(CharacterPose.RightShin, -34)),
        (ServeDuration, Ready()));

    // Power serve: deeper knees, a bigger arch and a jump into the ball, then a harder follow-through.
    private static readonly Track s_powerServe = new(
        (0f, Ready()),
        (0.1f, ServeKey(1.3f, -0.12f, 16, 152, 115, 175, rightArmOut: 45)),
        (0.18f, ServeKey(1.3f, -0.13f, 20, 172, 150, 155, rightArmOut: 26)),
        (PowerServeContactKey, ServeKey(1.3f, 0.14f, -12, 192, 4, 90)
            .Set(CharacterPose.LeftLeg, 4, 0, -5).Set(CharacterPose.RightLeg, 4, 0, 5)
            .Set(CharacterPose.LeftShin, -30).Set(CharacterPose.RightShin, -12)),
        (0.42f, ServeKey(1.3f, 0.03f, -32, 50, 45, 20, torsoTwist: 40, rightArmOut: -32)
            .Set(CharacterPose.RightLeg, 45, 0, 6).Set(CharacterPose.RightShin, -45)),
        (PowerServeDuration, Ready()));
}
