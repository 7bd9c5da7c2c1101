using Courtside.Engine;

namespace Courtside.Game.Shell;

/// <summary>Loads the game scene as soon as the start-up scene runs.</summary>
public sealed class StartupLoader : Behaviour
{
    protected override void Start() => World.Scenes.LoadScene(1);
}
