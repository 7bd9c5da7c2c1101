using Courtside.Game.Art.Outfits;
using Courtside.Game.Presentation.Crowd;

namespace Courtside.Game.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The crowd behind the opponent, named "visitors"; it also sets off the side stands.</summary>
    public VisitorSpawner Visitors { get; set; } = null!;
    /// <summary>The world's outfits, faces and their shared materials.</summary>
    public OutfitCatalogue Outfits { get; set; } = null!;
}
