using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// A volume of the court that ends a rally: the net (the last hitter loses the point) or a volume
/// behind a baseline, which a ball reaches only when the receiver failed to return it (the last
/// hitter wins the point).
/// </summary>
public sealed class CourtTrigger : Behaviour
{
    public GameManager? manager;
    public bool net;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Ball.BallTag)) return;
        Ball? ball = other.gameObject.GetComponentInParent<Ball>();
        if (ball == null || ball.inactive) return;
        manager?.CourtTriggered(net);
    }
}
