using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// The app manager that outlives every scene. For now it only carries the rematch flag from the
/// results scene to the next game scene; rewarded videos and the services join it later.
/// </summary>
public sealed class MainManager : Behaviour
{
    /// <summary>A rewarded video granted a rematch: the next game scene starts the match at once.</summary>
    public bool doReward;

    /// <summary>The one instance of this world, created on a kept-alive object when first asked for.</summary>
    public static MainManager Instance(World world)
    {
        MainManager? existing = world.FindObjectOfType<MainManager>(includeInactive: true);
        if (existing != null) return existing;
        GameObject host = world.CreateObject("Main manager");
        world.KeepAlive(host);
        return host.AddComponent<MainManager>();
    }
}
