using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>
/// Keeps a marker at a character's feet without inheriting its turns (the reach ring, the aim
/// arrow): the marker's own rotation stays its own.
/// </summary>
public sealed class FollowPosition : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    /// <summary>Stay at this height instead of following the target's (markers on the court).</summary>
    public float? fixedY;

    protected override void LateUpdate() => Snap();

    public void Snap()
    {
        if (target == null) return;
        Vector3 p = target.position + offset;
        if (fixedY is float y) p.Y = y;
        transform.position = p;
    }
}
