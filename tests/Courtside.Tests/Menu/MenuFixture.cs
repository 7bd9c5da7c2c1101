using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Xunit;

namespace Courtside.Tests.Menu;

/// <summary>The real game scene on a 1920x1080 window, driven by clicks on named objects.</summary>
internal sealed class MenuFixture
{
    public readonly MemoryStore Store;
    public readonly World World;

    public MenuFixture(MemoryStore? store = null, Action<MemoryStore>? seed = null)
    {
        Store = store ?? new MemoryStore();
        seed?.Invoke(Store);
        World = GameApp.CreateWorld(Store, seed: 7);
        World.Log.Capture = true;
        World.Input.screenWidth = 1920;
        World.Input.screenHeight = 1080;
        World.Scenes.LoadImmediately(1);
        Step(3);
    }

    public GameManager Gm => World.FindObjectOfType<GameManager>(includeInactive: true)!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s * 60f));

    /// <summary>Presses and releases the pointer on the middle of a named UI object.</summary>
    public void Click(string objectName)
    {
        Assert.True(World.Ui.TryGetScreenCenter(objectName, out var p), $"no '{objectName}' on screen");
        ClickAt(p.X, p.Y);
    }

    public void ClickAt(float x, float y)
    {
        World.Input.FeedPointerDown(x, y);
        Step();
        World.Input.FeedPointerUp(x, y);
        // the click lands in this frame's UI pass; the next frame lays out and settles what it opened
        Step(2);
    }

    public void Key(string key)
    {
        World.Input.FeedKeyDown(key);
        Step();
        World.Input.FeedKeyUp(key);
        Step();
    }

    public bool Active(string name) => World.Find(name) != null;

    public int Count(string line) => World.Log.Lines.Count(l => l == line);
}
