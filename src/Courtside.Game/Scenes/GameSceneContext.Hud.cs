using Courtside.Engine;
using Courtside.Game.Presentation;

namespace Courtside.Game.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The match screen and its court markers, built by the HUD part.</summary>
    public MatchHud? Hud { get; set; }

    /// <summary>The pause panel's main-menu button; the menu part wires it.</summary>
    public Button? MainMenuButton => Hud?.mainMenuButton;
}
