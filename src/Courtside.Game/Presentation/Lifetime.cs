using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>Removes its object a while after it appeared (impact marks, puffs, pop-ups).</summary>
public sealed class Lifetime : Behaviour
{
    /// <summary>Seconds.</summary>
    public float lifetime = 1f;

    protected override void Start() => Destroy(gameObject, lifetime);
}
