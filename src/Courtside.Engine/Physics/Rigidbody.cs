using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// A body moved by physics. A kinematic body stays where its transform puts it; a velocity set while
/// kinematic is kept and takes effect when the flag clears (a frozen ball flies on when released).
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    /// <summary>Linear drag per second (velocity shrinks by drag·v·dt).</summary>
    public float drag;
    public bool isKinematic;
    public Vector3 velocity;
    /// <summary>Spin is cosmetic here: the body's transform turns at this rate (radians per second).</summary>
    public Vector3 angularVelocity;
    internal Vector3 PendingForce;
    // moved (or held, if kinematic) in the current step: its colliders take part in trigger tests
    internal bool HasLastPosition;
    internal readonly List<Collider> Colliders = new();

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>
    /// Adds a force. Force and Acceleration act over the next physics step only, so a one-off Force
    /// changes the velocity by force / mass × <see cref="GameTime.fixedDeltaTime"/>; Impulse and
    /// VelocityChange act at once (and, on a kinematic body, wait for the flag to clear).
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float m = MathF.Max(mass, 1e-6f);
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force / m; break;
            case ForceMode.Acceleration: PendingForce += force; break;
            case ForceMode.Impulse: velocity += force / m; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    protected internal override void OnAttached() => World.Physics.Add(this);
    protected internal override void OnDetached() => World.Physics.Remove(this);
}
