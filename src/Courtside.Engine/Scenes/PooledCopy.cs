using System.Numerics;

namespace Courtside.Engine;

/// <summary>Marks a copy made by a <see cref="TemplatePool"/>.</summary>
public sealed class PooledCopy : Component
{
    internal TemplatePool pool = null!;
    internal Quaternion rotation;
    internal Vector3 scale;
    internal bool free;

    /// <summary>Back to its pool: switched off until the pool spawns it again.</summary>
    public void Release() => pool.Release(gameObject);
}
