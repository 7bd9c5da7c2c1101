using System.Numerics;

namespace Courtside.Engine;

/// <summary>A shape that either blocks (solid) or reports entries (trigger).</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;
    public PhysicsMaterial material = new();
    /// <summary>Colliders of the same non-zero group never touch each other (a character and its racket).</summary>
    public int ignoreGroup;
    internal Rigidbody? Body;

    public Rigidbody? attachedRigidbody => Body;
    public Vector3 WorldCenter => transform.TransformPoint(center);
    public bool enabled = true;

    // per-step pose, refreshed once a step (and after the owning body moves)
    internal int Id;
    internal bool Live;
    internal Vector3 C;       // world centre
    internal Vector3 PrevC;   // world centre at the previous step
    internal bool HasPrev;
    internal Quaternion Rot = Quaternion.Identity;
    internal Quaternion InvRot = Quaternion.Identity;
    internal Vector3 Half;    // box: world half extents; sphere: radius on every axis
    internal float R;         // sphere: world radius; box: the radius of its smallest face
    internal Vector3 Min, Max;
    // solid contacts of the last step and of this one, so a contact reports once when it starts
    internal List<Collider> TouchingPrev = new();
    internal List<Collider> TouchingNow = new();

    protected internal override void OnAttached() => World.Physics.Add(this);
    protected internal override void OnDetached() => World.Physics.Remove(this);
}
