/*
 * Sizes a sphere by its largest absolute axis scale: radius 0.5 at scale (1, -3, 2) gives 1.5.
 */
using System.Numerics;

namespace Courtside.Engine;

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
    public float WorldRadius
    {
        get
        {
            Vector3 s = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }
}
