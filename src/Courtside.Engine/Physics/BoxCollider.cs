using System.Numerics;

namespace Courtside.Engine;

/// <summary>An oriented box; size is in the object's local units before scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}
