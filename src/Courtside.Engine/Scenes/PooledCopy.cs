using System.Numerics;

namespace Courtside.Engine;

/// <summary>Marks a copy made by a <see cref="TemplatePool"/>, with the tree as the template built it.</summary>
public sealed class PooledCopy : Component
{
    internal TemplatePool pool = null!;
    internal bool free;
    /// <summary>Game time at which a later return is due; negative when none is.</summary>
    internal float returnDue = -1f;
    internal BuiltPart[] parts = Array.Empty<BuiltPart>();
    internal Rigidbody[] bodies = Array.Empty<Rigidbody>();
    internal BuiltBody[] builtBodies = Array.Empty<BuiltBody>();
    internal Collider[] colliders = Array.Empty<Collider>();
    internal ParticleSystem[] particles = Array.Empty<ParticleSystem>();
    internal bool[] particlesPlaying = Array.Empty<bool>();
    internal Behaviour[] behaviours = Array.Empty<Behaviour>();

    /// <summary>Back to its pool at once: switched off until the pool spawns it again.</summary>
    public void Release() => pool.Release(gameObject);

    /// <summary>
    /// Back to its pool when a removal would take effect: at the end of this frame, or after
    /// <paramref name="delay"/> seconds of game time. Until then it plays on, as an object waiting
    /// for its <see cref="World.Destroy"/> does; a copy handed back sooner forgets the later return.
    /// </summary>
    public void ReleaseLater(float delay = 0f) => World.ReturnLater(this, delay);

    /// <summary>One object of the copy's tree as built: where it sat, whether it was on, its name.</summary>
    /// <summary>A body as built: its motion and its kinematic flag.</summary>
    internal readonly record struct BuiltBody(Vector3 Velocity, Vector3 AngularVelocity, bool Kinematic);

    internal readonly record struct BuiltPart(GameObject Obj, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active, string Name);
}
