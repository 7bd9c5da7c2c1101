using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// Times every shot of a match for the balance figures: a shot leaves when the ball starts towards
/// the other side and arrives when the receiver meets it (a return, or the user's press that holds
/// it) or it crosses the receiver's line. It counts into the manager's <see cref="MatchStats"/>; it
/// reads the ball and never touches it.
/// </summary>
public sealed class ShotClock : Behaviour
{
    /// <summary>Slower than this along the court's length the ball is not on its way anywhere (a serve's wind-up).</summary>
    public const float LeavingSpeed = 1f;

    private GameManager? _manager;
    private Ball? _ball;
    private int _ballLife;
    private bool _flying;
    private bool _fromPlayer;
    private float _leftAt;
    /// <summary>Who may send the next shot of this ball: a held ball let go flies on, it is no new shot.</summary>
    private bool? _nextFromPlayer;

    protected override void Start() => _manager = GetComponent<GameManager>() ?? FindObjectOfType<GameManager>();

    protected override void LateUpdate()
    {
        if (_manager == null) return;
        Ball? ball = _manager.ballScript;
        // a new serve, also of a ball that has been in play before
        if (ball != _ball || (ball != null && ball.Lives != _ballLife))
        {
            _ball = ball;
            _ballLife = ball?.Lives ?? 0;
            _flying = false;
            _nextFromPlayer = null;
        }
        if (ball == null || !ball.IsAlive || ball.inactive || ball.rb == null)
        {
            _flying = false;
            return;
        }
        float z = ball.transform.position.Z;
        if (_flying)
        {
            if (Arrived(ball, z)) Land();
            return;
        }
        if (ball.rb.isKinematic) return;
        float vz = ball.rb.velocity.Z;
        if (MathF.Abs(vz) < LeavingSpeed) return;
        bool fromPlayer = vz > 0;
        if (_nextFromPlayer is bool expected && expected != fromPlayer) return;
        _flying = true;
        _fromPlayer = fromPlayer;
        _leftAt = Time.time;
        _manager.stats.rallyShots++;
    }

    private bool Arrived(Ball ball, float z)
    {
        if (_fromPlayer)
        {
            // the opponent's return flips the flag before the ball reaches its line
            if (!ball.playerHit) return true;
            Opponent? o = _manager!.opponent;
            return o != null && z >= o.transform.position.Z;
        }
        if (ball.playerHit || ball.rb!.isKinematic) return true;
        Player? p = _manager!.player;
        return p != null && z <= p.transform.position.Z;
    }

    private void Land()
    {
        _flying = false;
        _nextFromPlayer = !_fromPlayer;
        _manager!.stats.flights++;
        _manager.stats.flightSeconds += Time.time - _leftAt;
    }
}
