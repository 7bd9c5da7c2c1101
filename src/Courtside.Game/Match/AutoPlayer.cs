using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// The automatic user of the runner's --bot flag: serves when the bar is high and presses and swipes
/// within reach, aiming away from the opponent. It lives on a kept-alive object so it follows the
/// game across scene loads, and prints one summary line per finished match.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>Matches finished since the bot was attached; the runner watches this.</summary>
    public int matchesFinished;

    /// <summary>Creates the bot on its own kept-alive object.</summary>
    public static AutoPlayer Attach(World world)
    {
        GameObject host = world.CreateObject("Auto player");
        world.KeepAlive(host);
        return host.AddComponent<AutoPlayer>();
    }
}
