using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation.Cues;

/// <summary>
/// Says why a point was lost, where it happened: "Out" where a shot landed long, "Net" where it hit
/// the net, "Too late" (or "Too early", when the press came before the ball was in reach) beside the
/// user as the ball got past. It reads the match and never changes it.
/// </summary>
public sealed class PointReason : Behaviour
{
    public const string OutText = "Out", NetText = "Net", LateText = "Too late", EarlyText = "Too early";
    // the label shows them in capitals: written out, so no lost point (not even a run's first) makes them
    private const string OutShown = "OUT", NetShown = "NET", LateShown = "TOO LATE", EarlyShown = "TOO EARLY";

    public GameManager? manager;
    public Text? label;
    public Animator? labelAnim;
    /// <summary>Pins the label to the spot.</summary>
    public WorldAnchoredUi? anchor;
    /// <summary>Where the label hangs: the spot itself is on the court, the words float above it.</summary>
    public Vector3 spotOffset = new(0, 0.9f, 0);
    /// <summary>Above the user's head for a ball that got past.</summary>
    public Vector3 userOffset = new(0, 2.3f, 0);

    /// <summary>The last reason given, for tests and the log; null before the first lost point.</summary>
    public string? LastReason { get; private set; }

    private Transform? _spot;
    private int _opponentPoints, _outs, _nets;
    private Vector3 _lastBallPosition;
    private Ball? _ball;
    private int _ballLife;
    private bool _pressedEarly;

    protected override void Start()
    {
        _spot = World.CreateObject("pointReason spot").transform;
        if (anchor != null) anchor.target = _spot;
        Sync();
    }

    private void Sync()
    {
        if (manager == null) return;
        _opponentPoints = manager.opponentPoints;
        _outs = manager.stats.outs;
        _nets = manager.stats.nets;
    }

    protected override void Update()
    {
        // a press before the ball is within reach does nothing; remember it to say so if the ball gets past
        if (manager?.player is not Player player) return;
        Ball? ball = manager.ballScript;
        // a new ball, or one the user has hit: a fresh chance to be early
        if (ball != _ball || (ball != null && (ball.Lives != _ballLife || ball.playerHit)))
        {
            _ball = ball;
            _ballLife = ball?.Lives ?? 0;
            _pressedEarly = false;
        }
        if (Input.pointerDown && ball != null && !ball.inactive && !ball.playerHit && !player.showBar && !player.RangeShown)
            _pressedEarly = Approaching(player, ball);
    }

    private static bool Approaching(Player player, Ball ball) =>
        ball.rb != null && ball.rb.velocity.Z < 0f && ball.transform.position.Z > player.transform.position.Z;

    protected override void LateUpdate()
    {
        if (manager == null) return;
        Ball? ball = manager.ballScript;
        if (ball != null && ball.IsAlive) _lastBallPosition = ball.transform.position;
        if (manager.opponentPoints == _opponentPoints)
        {
            Sync();
            return;
        }
        string reason;
        Vector3 at;
        if (manager.stats.outs != _outs) { reason = OutText; at = Ground(_lastBallPosition) + spotOffset; }
        else if (manager.stats.nets != _nets) { reason = NetText; at = _lastBallPosition + spotOffset * 0.6f; }
        else
        {
            reason = _pressedEarly ? EarlyText : LateText;
            at = (manager.player != null ? manager.player.transform.position : _lastBallPosition) + userOffset;
        }
        Sync();
        Show(reason, at);
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);

    private static string Shown(string reason) => reason switch
    {
        OutText => OutShown,
        NetText => NetShown,
        LateText => LateShown,
        EarlyText => EarlyShown,
        _ => reason.ToUpperInvariant(),
    };

    private void Show(string reason, Vector3 at)
    {
        LastReason = reason;
        if (_spot != null) _spot.position = at;
        if (label != null) label.text = Shown(reason);
        anchor?.Place();
        labelAnim?.SetTrigger("Play");
    }
}
