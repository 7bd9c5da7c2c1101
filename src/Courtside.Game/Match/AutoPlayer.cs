using System.Globalization;
using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// The automatic user of the runner's --bot flag: serves when the bar is high and presses and swipes
/// within reach, aiming away from the opponent (at it in the bonus round, where every return pays).
/// It plays only through one device's events, exactly as a hand on the mouse, the keyboard or the
/// pad would, so it plays in the window too. It is a fair club player, not a machine: its timing and its aim wander, so it beats slow opponents
/// and loses to fast ones. Between matches it goes on as a player would: the menu's play button and
/// the current tournament, a tap on the bracket, the bonus button, the rematch video after a loss
/// (how the video ends is the ad service's setting). It lives on a kept-alive object so it follows
/// the game across scene loads, and prints one summary line per finished match and bonus round.
/// </summary>
public sealed partial class AutoPlayer : Behaviour
{
    /// <summary>Matches finished since the bot was attached; the runner watches this.</summary>
    public int matchesFinished;
    /// <summary>Bonus rounds played since the bot was attached.</summary>
    public int bonusRoundsFinished;
    /// <summary>Set when every tournament of the ladder is won: the runner ends the run.</summary>
    public bool nothingLeftToPlay;

    // ---- how good it is ----
    /// <summary>Spread of the press moment, as a distance of the ball from the ideal point (world units).</summary>
    public float timingSpread = 0.55f;
    /// <summary>Where it aims to press, ahead (+) or behind (-) the character's line: it lets the ball come a little.</summary>
    public float timingBias = -0.2f;
    /// <summary>Sideways aim error, world units.</summary>
    public float aimSpread = 0.6f;
    /// <summary>How deep into the corner it aims, as a share of the widest aim.</summary>
    public float aimDepthMin = 0.55f, aimDepthMax = 1.0f;
    /// <summary>Bar fill it waits for before serving, and its spread.</summary>
    public float serveFill = 0.9f, serveFillSpread = 0.08f;
    /// <summary>A glance at the bar before the first try at timing it, seconds.</summary>
    public float serveLook = 0.5f;
    /// <summary>Chance of a second press when the first came too early.</summary>
    public float retryChance = 0.6f;
    /// <summary>How often it goes for a waiting power-up instead of aiming away from the opponent.</summary>
    public float powerupChance = 0.7f;
    /// <summary>Unscaled seconds between the bot's clicks in the menu (long enough for panels to open).</summary>
    public float menuPause = 1.5f;
    /// <summary>What its hands are on: the pointer (a swipe), the keyboard (the hit and aim keys) or the pad.</summary>
    public InputDevice device = InputDevice.Pointer;

    private System.Random _rng = new(1);
    private GameManager? _manager;
    private MatchStats? _stats;
    private bool _reported;
    private bool _bonusReported;
    private int _matchNumber;
    /// <summary>Tournament and match number of the match being played, read when it started.</summary>
    private (int tournament, int number)? _position;

    private enum Gesture { Idle, Pressed, Dragged, Holding }
    private Gesture _gesture;
    // a key or pad press: the hit held until then, with this aim key (or stick)
    private float _releaseAt;
    private string? _aimAction;
    private Ball? _plannedFor;
    private float _pressAhead;
    private bool _pressedThisBall;
    private bool _retried;
    private float _serveTarget = -1f;
    private float _barSeenAt = -1f;
    private float _dragX, _dragY;
    private float _pressX, _pressY;

    /// <summary>Creates the bot on its own kept-alive object.</summary>
    public static AutoPlayer Attach(World world)
    {
        GameObject host = world.CreateObject("Auto player");
        world.KeepAlive(host);
        host.AddComponent<Shell.ConsentFormBot>();
        return host.AddComponent<AutoPlayer>();
    }

    protected override void Awake()
    {
        _rng = new System.Random(Random.Range(0, int.MaxValue));
    }

    protected override void Update()
    {
        // the result is written just before the results scene loads; report it even if the match scene is gone
        if (_stats != null && _stats.over && !_reported)
        {
            Report(_stats);
            _reported = true;
        }
        // a rewarded video (or any platform dialog) covers the game: it plays out by itself
        if (World.Overlay.IsModalOpen) { ReleaseIfHeld(); return; }
        if (UseBetweenMatches()) { ReleaseIfHeld(); return; }
        GameManager? gm = FindObjectOfType<GameManager>();
        if (gm != _manager)
        {
            _manager = gm;
            _stats = gm?.stats;
            _reported = false;
            _bonusReported = false;
            _position = null;
            ResetGesture();
        }
        if (gm != null && gm.bonus && gm.resetting && !_bonusReported)
        {
            _bonusReported = true;
            ReportBonus(gm);
        }
        if (gm == null || _stats == null || _stats.over || (gm.bonus && gm.resetting)) { ReleaseIfHeld(); return; }
        Player? player = gm.player;
        if (player == null || !player.isActiveAndEnabled)
        {
            ReleaseIfHeld();
            UseMenu(gm);
            return;
        }

        switch (_gesture)
        {
            case Gesture.Pressed:
                // second frame of the swipe: one quick flick does it
                Input.FeedPointerMove(_pressX + _dragX, _pressY + _dragY);
                _gesture = Gesture.Dragged;
                return;
            case Gesture.Dragged:
                Input.FeedPointerUp(_pressX + _dragX, _pressY + _dragY);
                _gesture = Gesture.Idle;
                return;
            case Gesture.Holding:
                if (Time.time >= _releaseAt) ReleaseIfHeld();
                return;
        }

        // the ladder does not move during a match: where it stood is where this match is played
        _position ??= (Store.GetInt(Tournament.StoreKeys.Tournament, 0), Store.GetInt(Tournament.StoreKeys.TournamentMatchNumber, 0));
        if (player.showBar) Serve(player);
        else Rally(player);
    }

    private float _nextMenuClick = -1f;

    /// <summary>From the main menu the bot opens the list and picks the current tournament, as a
    /// player would: a click on Play, then one on the current row, a moment apart.</summary>
    private void UseMenu(GameManager gm)
    {
        if (LadderComplete())
        {
            if (!nothingLeftToPlay) Log.Info("bot: every tournament is won; there is nothing left to play");
            nothingLeftToPlay = true;
            return;
        }
        float now = Time.unscaledTime;
        if (_nextMenuClick < 0) _nextMenuClick = now + menuPause;
        if (now < _nextMenuClick) return;
        _nextMenuClick = now + menuPause;
        string? target = gm.CurrentScreen switch
        {
            MenuScreen.MainMenu => "playButton",
            MenuScreen.TournamentList => CurrentRowName(),
            _ => null,
        };
        if (target == null || !World.Ui.TryGetScreenCenter(target, out System.Numerics.Vector2 at)) return;
        if (device == InputDevice.Pointer)
        {
            Input.FeedPointerDown(at.X, at.Y);
            Input.FeedPointerUp(at.X, at.Y);
            return;
        }
        // keys and pad: walk the focus to it, then press; the next look comes sooner
        bool there = World.Ui.Focus.Current?.name == target;
        if (!there) _nextMenuClick = now + 0.25f;
        Tap(there ? UiActions.Confirm : StepToward(target));
    }

    /// <summary>The arrow that moves the focus towards a widget, as a player looking at the screen would pick it.</summary>
    private string StepToward(string target)
    {
        Selectable? at = World.Ui.Focus.Current;
        RectTransform? from = at?.GetComponent<RectTransform>();
        RectTransform? to = World.Find(target)?.GetComponent<RectTransform>();
        if (from == null || to == null) return UiActions.Down;
        System.Numerics.Vector2 d = to.rect.center - from.rect.center;
        if (MathF.Abs(d.Y) >= MathF.Abs(d.X)) return d.Y > 0 ? UiActions.Down : UiActions.Up;
        return d.X > 0 ? UiActions.Right : UiActions.Left;
    }

    /// <summary>A press and release of an action's key or pad button, on the bot's device.</summary>
    private void Tap(string action)
    {
        InputAction? a = Input.bindings[action];
        if (a == null) return;
        if (device == InputDevice.Pad && a.pad != PadButton.None)
        {
            Input.FeedPadButtonDown(a.pad);
            Input.FeedPadButtonUp(a.pad);
        }
        else if (device == InputDevice.Keyboard && a.key != null)
        {
            Input.FeedKeyDown(a.key);
            Input.FeedKeyUp(a.key);
        }
    }

    private bool LadderComplete() => Store.GetInt(Tournament.StoreKeys.Tournament, 0) >= Tournament.Constants.TOTAL_COUNT;

    private string? CurrentRowName()
    {
        int index = Store.GetInt(Tournament.StoreKeys.Tournament, 0);
        if (index < 0 || index >= Tournament.Constants.TOTAL_COUNT) return null;
        return "[Row] " + Tournament.Constants.TOURNAMENT_NAMES[index];
    }

    private void Serve(Player player)
    {
        _plannedFor = null;
        if (_barSeenAt < 0) _barSeenAt = Time.time;
        if (_serveTarget < 0) _serveTarget = Math.Clamp(Gaussian(serveFill, serveFillSpread), 0.35f, 0.99f);
        if (!player.shoot || Time.time - _barSeenAt < serveLook) return;
        if (player.Fill >= _serveTarget && player.delta > 0 || player.Fill > 0.985f)
        {
            Swipe(player, AimFor(player, null));
            _serveTarget = -1f;
            _barSeenAt = -1f;
        }
    }

    private void Rally(Player player)
    {
        _serveTarget = -1f;
        _barSeenAt = -1f;
        Ball? ball = player.BallScript;
        if (ball == null || ball.inactive || ball.playerHit) { _plannedFor = null; return; }
        if (ball != _plannedFor)
        {
            _plannedFor = ball;
            _pressAhead = Gaussian(timingBias, timingSpread);
            _pressedThisBall = false;
            _retried = false;
        }
        float pz = player.transform.position.Z;
        float bz = ball.transform.position.Z;
        float vz = ball.rb?.velocity.Z ?? 0f;
        if (vz >= 0f && bz > pz) return; // not coming yet
        // the press lands a frame after it is made: lead the ball by one frame of travel
        float lead = -vz * Time.deltaTime;
        if (!_pressedThisBall && bz - lead <= pz + _pressAhead)
        {
            _pressedThisBall = true;
            if (!player.shoot) return;
            Swipe(player, AimFor(player, ball));
        }
        else if (_pressedThisBall && !_retried && player.RangeShown && player.shoot && !player.canShoot && !ball.rb!.isKinematic)
        {
            // the first press came before the ball was in reach: a second, hurried try
            _retried = true;
            if (_rng.NextDouble() < retryChance) Swipe(player, AimFor(player, ball));
        }
    }

    /// <summary>
    /// Through a waiting power-up, most of the time; otherwise away from the opponent, as deep as
    /// the bot dares. Either way with a hand that is not quite steady. In the bonus round every
    /// ball the opponent reaches pays, so it aims at the opponent.
    /// </summary>
    private float AimFor(Player player, Ball? ball)
    {
        float ox = player.opponent?.position.X ?? 0f;
        if (_manager != null && _manager.bonus) return Math.Clamp(ox + Gaussian(0f, aimSpread * 0.5f), -player.moveRange, player.moveRange);
        GameObject? powerup = FindObjectOfType<PowerupBallSpawner>()?.ball;
        if (powerup != null && !powerup.IsDestroying && _rng.NextDouble() < powerupChance)
            return AimThrough(player, ball, powerup.transform.position) + Gaussian(0f, aimSpread * 0.5f);
        float side = MathF.Abs(ox) < 0.4f ? (_rng.Next(2) == 0 ? -1f : 1f) : -MathF.Sign(ox);
        float depth = aimDepthMin + (float)_rng.NextDouble() * (aimDepthMax - aimDepthMin);
        return side * player.moveRange * depth + Gaussian(0f, aimSpread);
    }

    /// <summary>The aim on the opponent's line that sends the ball over the given spot.</summary>
    private static float AimThrough(Player player, Ball? ball, System.Numerics.Vector3 spot)
    {
        // the shot flies from where the ball is along the line from the character to the aim point
        System.Numerics.Vector3 p = player.transform.position;
        System.Numerics.Vector3 from = ball != null ? ball.transform.position : p;
        float aimZ = player.opponent?.position.Z ?? -p.Z;
        float toSpot = spot.Z - from.Z;
        if (MathF.Abs(toSpot) < 0.1f) return spot.X;
        return Math.Clamp(p.X + (spot.X - from.X) * (aimZ - p.Z) / toSpot, -player.moveRange, player.moveRange);
    }

    private void Swipe(Player player, float aimX)
    {
        int w = Math.Max(1, Input.screenWidth), h = Math.Max(1, Input.screenHeight);
        // drawn on every device, so the bot's luck runs the same on each and only the device differs
        _pressX = w * 0.5f + (float)(_rng.NextDouble() - 0.5) * w * 0.2f;
        _pressY = h * 0.7f + (float)(_rng.NextDouble() - 0.5) * h * 0.1f;
        if (device != InputDevice.Pointer)
        {
            Press(player, aimX);
            return;
        }
        float travel = player.dragDistance * 1.15f + 2f;
        float dx = player.swipeSensitivity > 0 ? -aimX / player.swipeSensitivity : 0f;
        float dy = dx * dx < travel * travel ? -MathF.Sqrt(travel * travel - dx * dx) : -4f;
        _dragX = dx;
        _dragY = dy;
        Input.FeedPointerDown(_pressX, _pressY);
        _gesture = Gesture.Pressed;
    }

    /// <summary>
    /// The keys' or the pad's swipe: the hit pressed now, and the aim that the swipe would have.
    /// The stick is pushed as far as the aim; an aim key is held for as long as the aim needs, the
    /// hit let go with it, well inside the swipe's time limit.
    /// </summary>
    private void Press(Player player, float aimX)
    {
        KeyShot ks = player.keyShot;
        float aim = player.moveRange > 0f ? Math.Clamp(-aimX / player.moveRange, -1f, 1f) : 0f;
        float hold = 0f;
        _aimAction = null;
        if (device == InputDevice.Pad)
        {
            float stick = aim == 0f ? 0f : MathF.Sign(aim) * (ks.stickDeadZone + MathF.Abs(aim) * (1f - ks.stickDeadZone) + 0.001f);
            Input.FeedPadAxis(PadAxis.LeftX, Math.Clamp(stick, -1f, 1f));
        }
        else if (MathF.Abs(aim) >= ks.tapAim * 0.5f)
        {
            _aimAction = aim > 0f ? MatchControls.AimRight : MatchControls.AimLeft;
            hold = ks.tapAim >= 1f ? 0f : Math.Clamp((MathF.Abs(aim) - ks.tapAim) / (1f - ks.tapAim), 0f, 1f) * ks.aimRampSeconds;
            Hold(_aimAction, true);
        }
        Hold(MatchControls.Hit, true);
        _releaseAt = Time.time + hold;
        _gesture = Gesture.Holding;
    }

    /// <summary>Holds or lets go of an action's key or pad button, on the bot's device.</summary>
    private void Hold(string action, bool down)
    {
        InputAction? a = Input.bindings[action];
        if (a == null) return;
        if (device == InputDevice.Pad && a.pad != PadButton.None)
        {
            if (down) Input.FeedPadButtonDown(a.pad);
            else Input.FeedPadButtonUp(a.pad);
        }
        else if (device == InputDevice.Keyboard && a.key != null)
        {
            if (down) Input.FeedKeyDown(a.key);
            else Input.FeedKeyUp(a.key);
        }
    }

    private void ReleaseIfHeld()
    {
        if (_gesture == Gesture.Idle) return;
        if (_gesture == Gesture.Holding)
        {
            Hold(MatchControls.Hit, false);
            if (_aimAction != null) Hold(_aimAction, false);
            if (device == InputDevice.Pad) Input.FeedPadAxis(PadAxis.LeftX, 0f);
            _aimAction = null;
        }
        else Input.FeedPointerUp(_pressX + _dragX, _pressY + _dragY);
        _gesture = Gesture.Idle;
    }

    private void ResetGesture()
    {
        ReleaseIfHeld();
        _plannedFor = null;
        _serveTarget = -1f;
        _barSeenAt = -1f;
    }

    private void Report(MatchStats s)
    {
        _matchNumber++;
        float seconds = s.endTime >= 0 && s.startTime >= 0 ? s.endTime - s.startTime : 0f;
        (int tournament, int number) = _position ?? (Store.GetInt(Tournament.StoreKeys.Tournament, 0), Store.GetInt(Tournament.StoreKeys.TournamentMatchNumber, 0));
        string cup = tournament >= 0 && tournament < Tournament.Constants.TOTAL_COUNT ? Tournament.Constants.TOURNAMENT_NAMES[tournament] : "?";
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "bot: match {0} {1} {2}-{3} {4} (tournament {5}, match {6} of 3) speed={7} shots={8} returns={9} outs={10} nets={11} fireballs={12} seconds={13:0.0} diamonds={14} pointer={15} keyboard={16} pad={17}",
            _matchNumber, s.won ? "won" : "lost", s.playerPoints, s.opponentPoints, cup, tournament, number + 1, s.speed,
            s.shots, s.returns, s.outs, s.nets, s.fireBalls, seconds, Store.GetInt(Tournament.StoreKeys.Diamonds, 0),
            s.pointerShots, s.keyShots, s.padShots));
        matchesFinished++;
    }

    private float Gaussian(float mean, float spread)
    {
        double u1 = 1.0 - _rng.NextDouble(), u2 = _rng.NextDouble();
        return mean + spread * (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2));
    }
}
