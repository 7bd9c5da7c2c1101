using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>
/// Keeps a marker at a character's feet without inheriting its turns (the reach ring, the aim
/// arrow), or a point that moves with a character only in part (what the camera follows).
/// </summary>
public sealed class FollowPosition : Behaviour
{
    public Transform? target;
    /// <summary>How much of the target's movement, per axis, to follow (the camera's target takes half the sideways run).</summary>
    public Vector3 share = Vector3.One;
    public Vector3 offset;
    /// <summary>Stay at this height instead of following the target's (markers on the court).</summary>
    public float? fixedY;

    protected override void LateUpdate() => Snap();

    public void Snap()
    {
        if (target == null) return;
        Vector3 p = target.position * share + offset;
        if (fixedY is float y) p.Y = y;
        transform.position = p;
    }
}
