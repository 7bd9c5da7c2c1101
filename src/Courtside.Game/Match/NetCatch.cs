using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// On the net's volume: a ball that flies into the net stops there and drops on the side it came
/// from, instead of flying on through the mesh. Who wins the point is the court volume's business.
/// </summary>
public sealed class NetCatch : Behaviour
{
    /// <summary>How far in front of the net the ball is put back, so it drops clear of the mesh.</summary>
    public float standOff = 0.16f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Ball.BallTag)) return;
        Rigidbody? rb = other.gameObject.GetComponent<Rigidbody>() ?? other.gameObject.GetComponentInParent<Rigidbody>();
        if (rb == null || rb.isKinematic) return;
        Vector3 v = rb.velocity;
        Transform ball = rb.transform;
        float side = v.Z > 0 ? -1f : 1f; // back towards where it came from
        ball.position = new Vector3(ball.position.X, ball.position.Y, transform.position.Z + side * standOff);
        // the mesh takes the pace: a little bounce back, then it falls
        rb.velocity = new Vector3(v.X * 0.1f, MathF.Min(v.Y, 0f), -v.Z * 0.08f);
    }
}
