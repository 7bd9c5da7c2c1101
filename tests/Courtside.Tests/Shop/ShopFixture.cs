/*
 * Builds a game world on an in-memory store, loads the shop scene into it and lets a test drive it
 * frame by frame. The constructor runs in a fixed order: seed the store, create the world,
 * optionally attach scripted services, set up audio and window size, then load the scene and step
 * two frames. The input helpers feed events and step in between, so each press and release falls
 * in its own frame, and tests then read the outcome through the lookups or the store.
 */
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Characters.Shop;
using Courtside.Game.Scenes;
using Xunit;

namespace Courtside.Tests.Shop;

/// <summary>The real shop scene on a 1920x1080 window, driven by clicks, keys and swipes.</summary>
internal sealed class ShopFixture
{
    public readonly MemoryStore Store = new();
    public readonly World World;
    public readonly RecordingAudioDevice Audio = new();

    public ShopFixture(Action<MemoryStore>? seed = null, bool scriptedServices = false)
    {
        // Seeding must come first, since the world and scene start from the stored values.
        seed?.Invoke(Store);
        World = GameApp.CreateWorld(Store, seed: 5);
        if (scriptedServices) Services = new ScriptedServices(World);
        World.Log.Capture = true;
        World.Audio.Device = Audio;
        World.Input.screenWidth = 1920;
        World.Input.screenHeight = 1080;
        World.Scenes.LoadImmediately(GameScenes.ShopName);
        Step(2);
    }

    public ScriptedServices? Services { get; }

    public PlayerShop Shop => World.FindObjectOfType<PlayerShop>()!;
    public ShopShowroom Room => World.FindObjectOfType<ShopShowroom>()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    /// <summary>
    /// Rounds a part frame up, so at least the asked time passes: 1.5 s is 90 frames.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Ceiling(s * 60f));

    public void Click(string objectName)
    {
        Assert.True(World.Ui.TryGetScreenCenter(objectName, out var p), $"no '{objectName}' on screen");
        World.Input.FeedPointerDown(p.X, p.Y);
        Step();
        World.Input.FeedPointerUp(p.X, p.Y);
        Step(2);
    }

    public void Key(string key)
    {
        World.Input.FeedKeyDown(key);
        Step();
        World.Input.FeedKeyUp(key);
        Step();
    }

    /// <summary>A drag across the showroom (well clear of the buttons), one move a frame.</summary>
    public void Swipe(float dx, int frames)
    {
        const float x0 = 960, y = 430;
        World.Input.FeedPointerDown(x0, y);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            // Scaling by i / frames lands the last move exactly on the release point: dx -300 over
            // 3 frames gives 860, 760, 660.
            World.Input.FeedPointerMove(x0 + dx * i / frames, y);
            Step();
        }
        World.Input.FeedPointerUp(x0 + dx, y);
        Step(2);
    }

    /// <summary>
    /// An inactive object counts as not shown, whereas Text also looks among inactive ones.
    /// </summary>
    public bool Shown(string name) => World.Find(name) != null;

    /// <summary>Which of the three action buttons is up: "select", "video", "unlock" (or "" for none).</summary>
    public string Action() =>
        string.Concat(Shown("selectButton") ? "select" : "", Shown("videoButton") ? "video" : "", Shown("unlockButton") ? "unlock" : "");

    public string Text(string name) => World.Find(name, includeInactive: true)!.GetComponent<Text>()!.text;
}
