using Courtside.Engine;
using Courtside.Game.Characters;
using Courtside.Game.Match;

namespace Courtside.Game.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The user's character, named "Player"; inactive until the match starts.</summary>
    public GameObject PlayerObject { get; set; } = null!;
    public CharacterRig PlayerRig { get; set; } = null!;
    public Player Player { get; set; } = null!;
    /// <summary>The opponent, named "Opponent"; the crowd part dresses it.</summary>
    public GameObject OpponentObject { get; set; } = null!;
    public CharacterRig OpponentRig { get; set; } = null!;
    public Opponent Opponent { get; set; } = null!;
    /// <summary>"Game manager", the scene's match controller.</summary>
    public GameManager GameManager { get; set; } = null!;
    /// <summary>The view the match camera turns to between points.</summary>
    public Transform ScoreCamTarget { get; set; } = null!;
}
