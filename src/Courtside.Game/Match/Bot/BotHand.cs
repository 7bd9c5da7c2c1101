using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Match.Bot;

/// <summary>
/// The bot's hand on the pointer during a match: when to press for a serve or a return, and the
/// flick that follows. Everything goes through pointer events fed to the input, exactly as a mouse
/// would, so the game cannot tell it from a person. A fed event lands in the next frame's snapshot,
/// so a press meant for a moment is fed in the frame before the one that will read it, and a stroke's
/// pointer is where the finger will be when that frame reads it: a person's timing, at any frame rate.
/// </summary>
public sealed class BotHand
{
    private readonly BotSkill _skill;
    private readonly GameRandom _rng;

    // the flick under way
    private bool _down;
    private int _flatFrames;
    private Vector2 _at, _from, _velocity;
    private float _strokeLength, _travelled;
    /// <summary>Unscaled time at which the finger went down; the stroke runs from there.</summary>
    private float _downAt;

    // the ball being played
    private Ball? _plannedFor;
    /// <summary>The planned ball's <see cref="Ball.Lives"/>: a reused ball is a new serve's.</summary>
    private int _plannedLife;
    private float _pressAhead;
    private bool _pressedThisBall, _retried;
    private float _ringSeenAt = -1f, _pressAt = -1f;

    // the serve being timed
    private float _serveTarget = -1f, _barSeenAt = -1f, _servePressAt = -1f;

    public BotHand(BotSkill skill, int seed, InputDevice device = InputDevice.Pointer)
    {
        _skill = skill;
        _rng = new GameRandom(seed);
        Device = device;
    }

    public BotSkill Skill => _skill;

    /// <summary>The device it plays through: swipes, or the hit key held with an aim key, or the pad's button with the stick.</summary>
    public InputDevice Device { get; }

    // a key or pad press: the hit held until then, with this aim key (or the stick)
    private float _releaseAt;
    private string? _aimAction;

    /// <summary>True while the pointer is down: the next frames carry the flick.</summary>
    public bool Busy => _down;

    /// <summary>One frame of play: carries a flick on, or decides whether to press now.</summary>
    public void Play(World world, Player player)
    {
        if (_down)
        {
            Carry(world);
            return;
        }
        if (player.showBar) Serve(world, player);
        else Rally(world, player);
    }

    /// <summary>Lifts the pointer if it is down and forgets the ball and the serve being timed.</summary>
    public void Reset(World world)
    {
        Release(world);
        _plannedFor = null;
        ForgetServe();
    }

    public void Release(World world)
    {
        if (!_down) return;
        _down = false;
        if (Device == InputDevice.Pointer)
        {
            world.Input.FeedPointerUp(_at.X, _at.Y);
            return;
        }
        Hold(world, Device, MatchControls.Hit, false);
        if (_aimAction != null) Hold(world, Device, _aimAction, false);
        if (Device == InputDevice.Pad) world.Input.FeedPadAxis(PadAxis.LeftX, 0f);
        _aimAction = null;
    }

    /// <summary>Holds or lets go of an action's key or pad button.</summary>
    public static void Hold(World world, InputDevice device, string action, bool down)
    {
        InputAction? a = world.Input.bindings[action];
        if (a == null) return;
        if (device == InputDevice.Pad && a.pad != PadButton.None)
        {
            if (down) world.Input.FeedPadButtonDown(a.pad);
            else world.Input.FeedPadButtonUp(a.pad);
        }
        else if (device == InputDevice.Keyboard && a.key != null)
        {
            if (down) world.Input.FeedKeyDown(a.key);
            else world.Input.FeedKeyUp(a.key);
        }
    }

    /// <summary>A press and release of an action's key or pad button.</summary>
    public static void Tap(World world, InputDevice device, string action)
    {
        Hold(world, device, action, true);
        Hold(world, device, action, false);
    }

    /// <summary>
    /// The keys' or the pad's swipe: the hit pressed now, and the aim that the swipe would have.
    /// The stick is pushed as far as the aim; an aim key is held for as long as the aim needs, the
    /// hit let go with it, well inside the swipe's time limit.
    /// </summary>
    private void PressKeys(World world, Player player, float aimX)
    {
        KeyShot ks = player.keyShot;
        float aim = player.moveRange > 0f ? Math.Clamp(-aimX / player.moveRange, -1f, 1f) : 0f;
        float hold = 0f;
        _aimAction = null;
        if (Device == InputDevice.Pad)
        {
            float stick = aim == 0f ? 0f : MathF.Sign(aim) * (ks.stickDeadZone + MathF.Abs(aim) * (1f - ks.stickDeadZone) + 0.001f);
            world.Input.FeedPadAxis(PadAxis.LeftX, Math.Clamp(stick, -1f, 1f));
        }
        else if (MathF.Abs(aim) >= ks.tapAim * 0.5f)
        {
            _aimAction = aim > 0f ? MatchControls.AimRight : MatchControls.AimLeft;
            hold = ks.tapAim >= 1f ? 0f : Math.Clamp((MathF.Abs(aim) - ks.tapAim) / (1f - ks.tapAim), 0f, 1f) * ks.aimRampSeconds;
            Hold(world, Device, _aimAction, true);
        }
        Hold(world, Device, MatchControls.Hit, true);
        _releaseAt = world.Time.time + hold;
        _down = true;
    }

    // ---------------------------------------------------------------- serve

    private void ForgetServe()
    {
        _serveTarget = -1f;
        _barSeenAt = -1f;
        _servePressAt = -1f;
    }

    private void Serve(World world, Player player)
    {
        _plannedFor = null;
        float now = world.Time.time;
        if (_barSeenAt < 0) _barSeenAt = now;
        if (_serveTarget < 0) _serveTarget = Math.Clamp(Gaussian(_skill.ServeFill, _skill.ServeFillSpread), 0.35f, 0.99f);
        if (!player.shoot || now - _barSeenAt < _skill.ServeLook) return;
        if (_servePressAt >= 0)
        {
            if (!DueByNextFrame(world, _servePressAt)) return;
            Press(world, player, Aim(world, player, null, serve: true), serve: true, _servePressAt);
            ForgetServe();
            return;
        }
        if (player.Fill >= _serveTarget && player.delta > 0 || player.Fill > 0.985f)
        {
            if (_skill.Anticipates)
            {
                Press(world, player, Aim(world, player, null, serve: true), serve: true, now + world.Time.deltaTime);
                ForgetServe();
            }
            else _servePressAt = now + ReactionTime(late: false);
        }
    }

    /// <summary>Serves go to either side of the opponent, not as wide as rally shots.</summary>
    private float ServeAim(Player player) => (_rng.Range(0, 2) == 0 ? -1f : 1f) * player.moveRange * (0.2f + 0.5f * _rng.Value);

    // ---------------------------------------------------------------- rally

    private void Rally(World world, Player player)
    {
        ForgetServe();
        Ball? ball = player.BallScript;
        if (ball == null || ball.inactive || ball.playerHit)
        {
            _plannedFor = null;
            return;
        }
        if (ball != _plannedFor || ball.Lives != _plannedLife)
        {
            _plannedFor = ball;
            _plannedLife = ball.Lives;
            _pressAhead = Gaussian(_skill.TimingBias, _skill.TimingSpread);
            _pressedThisBall = false;
            _retried = false;
            _ringSeenAt = -1f;
            _pressAt = -1f;
        }
        if (_skill.Anticipates) Anticipate(world, player, ball);
        else React(world, player);
    }

    /// <summary>Presses when the ball reaches the point it picked along the ball's path.</summary>
    private void Anticipate(World world, Player player, Ball ball)
    {
        float now = world.Time.time;
        float pz = player.transform.position.Z;
        float bz = ball.transform.position.Z;
        float vz = ball.rb?.velocity.Z ?? 0f;
        if (vz >= 0f && bz > pz) return; // not coming yet
        // the press lands a frame after it is made: lead the ball by one frame of travel
        float lead = -vz * world.Time.deltaTime;
        if (!_pressedThisBall && bz - lead <= pz + _pressAhead)
        {
            _pressedThisBall = true;
            if (!player.shoot) return;
            Press(world, player, Aim(world, player, ball, serve: false), serve: false, now + world.Time.deltaTime);
        }
        else if (_pressedThisBall && !_retried && player.RangeShown && player.shoot && !player.canShoot && !(ball.rb?.isKinematic ?? false))
        {
            // the first press came before the ball was in reach: a second, hurried try
            _retried = true;
            if (_rng.Value < _skill.RetryChance) Press(world, player, Aim(world, player, ball, serve: false), serve: false, now + world.Time.deltaTime);
        }
    }

    /// <summary>Waits for the reach marker, then presses a reaction time later, in reach or not.</summary>
    private void React(World world, Player player)
    {
        float now = world.Time.time;
        if (_pressedThisBall) return;
        if (_ringSeenAt < 0)
        {
            if (!player.RangeShown) return;
            _ringSeenAt = now;
            _pressAt = now + ReactionTime(late: _rng.Value < _skill.LateChance);
        }
        if (!DueByNextFrame(world, _pressAt)) return;
        _pressedThisBall = true;
        Press(world, player, Aim(world, player, player.BallScript, serve: false), serve: false, _pressAt);
    }

    /// <summary>
    /// A press meant for <paramref name="at"/> is fed now when the next frame, the one that reads
    /// it, is the first at or after that moment (the frame's length taken as the next one's): as a
    /// person's press at that moment would be read, not a frame later.
    /// </summary>
    private static bool DueByNextFrame(World world, float at) => world.Time.time + world.Time.deltaTime >= at;

    private float ReactionTime(bool late)
    {
        float t = MathF.Max(0.1f, Gaussian(_skill.ReactionMean, _skill.ReactionSpread));
        if (late) t += _skill.LateMin + _rng.Value * (_skill.LateMax - _skill.LateMin);
        return t;
    }

    /// <summary>
    /// Where the flick aims: at the opponent in the bonus round, where every ball it reaches pays;
    /// through a waiting power-up most of the time; otherwise away from the opponent (a serve to
    /// either side of it, not as wide).
    /// </summary>
    private float Aim(World world, Player player, Ball? ball, bool serve)
    {
        float ox = player.opponent?.position.X ?? 0f;
        GameManager? manager = player.manager;
        if (manager != null && manager.bonus) return Math.Clamp(ox + Gaussian(0f, 0.3f), -player.moveRange, player.moveRange);
        PowerupBallSpawner? spawner = world.FindObjectOfType<PowerupBallSpawner>();
        if (spawner is { Waiting: true } && _rng.Value < _skill.PowerupChance)
            return AimThrough(player, ball, spawner.ball!.transform.position);
        return serve ? ServeAim(player) : RallyAim(player);
    }

    /// <summary>The aim on the opponent's line that sends the ball over the given spot.</summary>
    private static float AimThrough(Player player, Ball? ball, Vector3 spot)
    {
        // the shot flies from where the ball is along the line from the character to the aim point
        Vector3 p = player.transform.position;
        Vector3 from = ball != null ? ball.transform.position : p;
        float aimZ = player.opponent?.position.Z ?? -p.Z;
        float toSpot = spot.Z - from.Z;
        if (MathF.Abs(toSpot) < 0.1f) return spot.X;
        return Math.Clamp(p.X + (spot.X - from.X) * (aimZ - p.Z) / toSpot, -player.moveRange, player.moveRange);
    }

    /// <summary>Away from the opponent, as deep as the bot dares.</summary>
    private float RallyAim(Player player)
    {
        float ox = player.opponent?.position.X ?? 0f;
        float side = MathF.Abs(ox) < 0.4f ? (_rng.Range(0, 2) == 0 ? -1f : 1f) : -MathF.Sign(ox);
        float depth = _skill.AimDepthMin + _rng.Value * (_skill.AimDepthMax - _skill.AimDepthMin);
        return side * player.moveRange * depth;
    }

    // ---------------------------------------------------------------- the flick

    /// <summary>
    /// Presses in the lower middle of the window and sets up the flick towards an aim. <paramref name="at"/>
    /// is the game time the finger goes down, between this frame and the next.
    /// </summary>
    private void Press(World world, Player player, float aimX, bool serve, float at)
    {
        int w = Math.Max(1, world.Input.screenWidth), h = Math.Max(1, world.Input.screenHeight);
        _at = new Vector2(w * 0.5f + (float)(_rng.Value - 0.5) * w * 0.2f, h * 0.7f + (float)(_rng.Value - 0.5) * h * 0.1f);
        if (Device != InputDevice.Pointer)
        {
            // drawn as for a swipe, so the bot's luck runs the same on each device
            float error = Gaussian(0f, _skill.AimSpread);
            PressKeys(world, player, aimX + error);
            return;
        }
        if (_skill.StrokeSpeed > 0) PlanStroke(player, aimX, serve);
        else PlanFlat(player, aimX + Gaussian(0f, _skill.AimSpread));
        _from = _at;
        _travelled = 0;
        _downAt = world.Time.unscaledTime + Math.Clamp(at - world.Time.time, 0f, world.Time.deltaTime);
        world.Input.FeedPointerDown(_at.X, _at.Y);
        _down = true;
    }

    /// <summary>One exact stroke: the frame after the press the pointer jumps just past the threshold, then lifts.</summary>
    private void PlanFlat(Player player, float aimX)
    {
        float travel = player.dragDistance * 1.15f + 2f;
        float dx = player.swipeSensitivity > 0 ? -aimX / player.swipeSensitivity : 0f;
        float dy = dx * dx < travel * travel ? -MathF.Sqrt(travel * travel - dx * dx) : -4f;
        _velocity = new Vector2(dx, dy);
        _flatFrames = 1;
        _strokeLength = 0;
    }

    /// <summary>
    /// A hand's stroke: up the screen and sideways at an angle that would reach the aim where the
    /// stroke passes the threshold, with the wander of a hand in its speed and direction.
    /// </summary>
    private void PlanStroke(Player player, float aimX, bool serve)
    {
        float threshold = player.dragDistance;
        float wanted = player.swipeSensitivity > 0 ? -aimX / player.swipeSensitivity : 0f;
        float sine = Math.Clamp(wanted / (threshold * 1.1f), -0.98f, 0.98f);
        float angle = MathF.Asin(sine) * 180f / MathF.PI + Gaussian(0f, _skill.StrokeAngleSpread);
        float speed = MathF.Max(300f, Gaussian(_skill.StrokeSpeed, _skill.StrokeSpeedSpread));
        float rad = angle * MathF.PI / 180f;
        _velocity = new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * speed;
        _flatFrames = 0;
        // the stroke goes on past the threshold before the finger lifts
        _strokeLength = threshold * (serve ? 2.2f : 1.8f) + _rng.Value * threshold;
    }

    private void Carry(World world)
    {
        if (Device != InputDevice.Pointer)
        {
            if (world.Time.time >= _releaseAt) Release(world);
            return;
        }
        if (_flatFrames > 0)
        {
            _flatFrames--;
            _at += _velocity;
            world.Input.FeedPointerMove(_at.X, _at.Y);
            return;
        }
        if (_travelled >= _strokeLength)
        {
            Release(world);
            return;
        }
        // where the finger will be when the next frame reads the pointer: it has moved on in real
        // time since it went down, however long the frames are
        float elapsed = world.Time.unscaledTime + world.Time.unscaledDeltaTime - _downAt;
        float speed = _velocity.Length();
        _travelled = speed > 0 ? MathF.Min(_strokeLength, speed * elapsed) : _strokeLength;
        if (speed > 0) _at = _from + _velocity / speed * _travelled;
        world.Input.FeedPointerMove(_at.X, _at.Y);
    }

    private float Gaussian(float mean, float spread)
    {
        float u1 = MathF.Max(1e-7f, 1f - _rng.Value), u2 = _rng.Value;
        return mean + spread * MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
