using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// The match's own actions beside the engine's menu ones: the hit (the press of a swipe), the two
/// aims and the pause. They are one group: no two of them may share a key; a menu action may.
/// </summary>
public static class MatchControls
{
    public const string Group = "Match";
    public const string Hit = "Hit";
    public const string AimLeft = "AimLeft";
    public const string AimRight = "AimRight";
    public const string Pause = "Pause";

    private static readonly string[] s_pauseExtras = ["P"];

    /// <summary>Adds the match's actions to the world's bindings and reads the saved ones (once a world).</summary>
    public static void Install(World world)
    {
        InputBindings b = world.Input.bindings;
        if (b[Hit] != null) return;
        b.Add(Hit, "Hit / serve", Group, "Space", PadButton.South);
        b.Add(AimLeft, "Aim left", Group, "Left", PadButton.DpadLeft);
        b.Add(AimRight, "Aim right", Group, "Right", PadButton.DpadRight);
        b.Add(Pause, "Pause", Group, "Escape", PadButton.Start, extraKeys: s_pauseExtras);
        b.Load(world.Store, world.Log);
    }
}
