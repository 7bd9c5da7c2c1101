using Courtside.Engine;

namespace Courtside.Game.Scenes;

/// <summary>
/// What the parts of the game scene hand each other while it is built. Each part adds its own
/// fields in its own file (this is a partial class); a part reads only what earlier parts filled.
/// </summary>
public sealed partial class GameSceneContext
{
    public GameSceneContext(World world)
    {
        World = world;
        CanvasObject = world.CreateObject("Canvas");
        CanvasObject.layer = "UI";
        Canvas = CanvasObject.AddComponent<Canvas>();
        CanvasRoot = CanvasObject.AddComponent<RectTransform>().Stretch();
    }

    public World World { get; }
    /// <summary>The scene is the bonus round: the match screen gets its diamond counter and pop-up.</summary>
    public bool Bonus { get; init; }
    /// <summary>The screen-space canvas every in-scene UI piece hangs under.</summary>
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public RectTransform CanvasRoot { get; }
}
