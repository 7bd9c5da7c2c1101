using System.Globalization;
using Courtside.Engine;
using Courtside.Game.Match.Bot;

namespace Courtside.Game.Match;

/// <summary>
/// The automatic user of the runner's --bot flag: serves when the bar is high and presses and swipes
/// within reach, aiming away from the opponent (at it in the bonus round, where every return pays).
/// It plays only through one device's events, exactly as a hand on the mouse, the keyboard or the
/// pad would, so it plays in the window too. How
/// well it plays points is its <see cref="BotSkill"/>: the same-frame reader of the ball, or a hand
/// with a person's reaction time (<see cref="BotHand"/> plays the points). Between matches it goes on as a player would: the menu's play button and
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

    /// <summary>How it plays points (the table of named skills); set before its first frame.</summary>
    public BotSkill skill = BotSkill.Perfect;
    /// <summary>Unscaled seconds between the bot's clicks in the menu (long enough for panels to open).</summary>
    public float menuPause = 1.5f;
    /// <summary>What its hands are on: the pointer (a swipe), the keyboard (the hit and aim keys) or the pad.</summary>
    public InputDevice device = InputDevice.Pointer;

    private BotHand? _hand;
    private int _handSeed = 1;
    private GameManager? _manager;
    private MatchStats? _stats;
    private bool _reported;
    private bool _bonusReported;
    private int _matchNumber;
    /// <summary>Tournament and match number of the match being played, read when it started.</summary>
    private (int tournament, int number)? _position;

    /// <summary>Creates the bot on its own kept-alive object.</summary>
    public static AutoPlayer Attach(World world, BotSkill? skill = null)
    {
        GameObject host = world.CreateObject("Auto player");
        world.KeepAlive(host);
        host.AddComponent<Shell.ConsentFormBot>();
        AutoPlayer bot = host.AddComponent<AutoPlayer>();
        if (skill != null) bot.skill = skill;
        return bot;
    }

    protected override void Awake()
    {
        _handSeed = Random.Range(0, int.MaxValue);
    }

    private BotHand Hand
    {
        get
        {
            if (_hand == null || _hand.Skill != skill || _hand.Device != device) _hand = new BotHand(skill, _handSeed, device);
            return _hand;
        }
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
            Hand.Reset(World);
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

        // the ladder does not move during a match: where it stood is where this match is played
        _position ??= (Store.GetInt(Tournament.StoreKeys.Tournament, 0), Store.GetInt(Tournament.StoreKeys.TournamentMatchNumber, 0));
        _playFor = player;
    }

    /// <summary>The character the hand plays for this frame, once the frame's updates have run.</summary>
    private Player? _playFor;

    /// <summary>
    /// The hand looks at the frame as it will be drawn: after every update, whatever order the
    /// behaviours run in (a bot that came before a scene load runs before that scene's character),
    /// so the ring, the bar and the ball are seen in the frame they show, as a person sees them.
    /// </summary>
    protected override void LateUpdate()
    {
        Player? player = _playFor;
        _playFor = null;
        if (player != null && player.isActiveAndEnabled) Hand.Play(World, player);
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
    private void Tap(string action) => BotHand.Tap(World, device, action);

    private bool LadderComplete() => Store.GetInt(Tournament.StoreKeys.Tournament, 0) >= Tournament.Constants.TOTAL_COUNT;

    private string? CurrentRowName()
    {
        int index = Store.GetInt(Tournament.StoreKeys.Tournament, 0);
        if (index < 0 || index >= Tournament.Constants.TOTAL_COUNT) return null;
        return "[Row] " + Tournament.Constants.TOURNAMENT_NAMES[index];
    }

    private void ReleaseIfHeld() => _hand?.Release(World);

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
}
