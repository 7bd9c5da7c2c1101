/*
 * Holds the attached particle systems and advances them by each tick's dt; systems register and
 * unregister themselves through Add and Remove.
 */
namespace Courtside.Engine;

public sealed class ParticleWorld
{
    public readonly List<ParticleSystem> Systems = new();

    /// <summary>The generator of particle effects, apart from the game's one.</summary>
    public GameRandom Random { get; internal set; } = new();

    internal void Add(ParticleSystem p) => Systems.Add(p);
    internal void Remove(ParticleSystem p) => Systems.Remove(p);
    internal void Clear() { }

    internal void Tick(float dt, GameRandom _)
    {
        for (int i = 0; i < Systems.Count; i++)
        {
            ParticleSystem p = Systems[i];
            // A system on an inactive object freezes: its particles neither age nor move.
            if (p.IsAlive && p.gameObject.activeInHierarchy) p.Tick(dt);
        }
    }
}
