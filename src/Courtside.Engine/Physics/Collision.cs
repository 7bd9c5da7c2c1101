using System.Numerics;

namespace Courtside.Engine;

/// <summary>What a solid contact reports: the other side, its tag, where and how hard. The engine
/// reuses one instance per contact side: read it inside OnCollisionEnter, do not keep it.</summary>
public sealed class Collision
{
    public GameObject gameObject { get; internal set; } = null!;
    public Collider collider { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string tag => gameObject.tag;
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public Vector3 relativeVelocity { get; internal set; }
}
