using Courtside.Engine;
using Courtside.Game.Characters;
using Courtside.Game.Shell;

namespace Courtside.Game.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The menu avatar (a character model on the UI layer, filmed by its own camera).</summary>
    public GameObject? Avatar { get; set; }
    public CharacterGenerator? AvatarGenerator { get; set; }
    /// <summary>Films the avatar into the menu card's picture.</summary>
    public Camera? AvatarCamera { get; set; }
    /// <summary>The generator that gives the match's "Player" the same look as the avatar.</summary>
    public CharacterGenerator? PlayerGenerator { get; set; }
    public MenuShell? MenuShell { get; set; }
}
