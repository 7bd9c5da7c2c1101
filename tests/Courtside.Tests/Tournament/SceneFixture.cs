using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Tournament;

/// <summary>
/// The whole game in a world on a 1920x1080 window with scripted platform services, opened on one
/// scene from a given save, driven by frames and clicks on named objects.
/// </summary>
internal sealed class SceneFixture
{
    public const float Frame = 1f / 60f;

    public readonly MemoryStore Store = new();
    public readonly World World;
    public readonly ScriptedServices Services;

    public SceneFixture(int seed = 3, params (string key, int value)[] save)
    {
        foreach (var (key, value) in save) Store.SetInt(key, value);
        World = GameApp.CreateWorld(Store, seed);
        World.Log.Capture = true;
        World.Input.screenWidth = 1920;
        World.Input.screenHeight = 1080;
        Services = new ScriptedServices(World);
    }

    /// <summary>The results scene after a match, as the match leaves it.</summary>
    public static SceneFixture AfterMatch(bool won, int tournament, int number, int match, int seed = 3, params (string key, int value)[] more)
    {
        var f = new SceneFixture(seed, [(StoreKeys.Tournament, tournament), (StoreKeys.TournamentMatchNumber, number), (StoreKeys.Match, match), .. more]);
        MatchInfo.Create(f.World, won, won ? 3 : 1, won ? 1 : 3);
        f.Open(Game.Scenes.GameScenes.ResultsName);
        return f;
    }

    public void Open(string scene)
    {
        World.Scenes.LoadImmediately(scene);
        Step();
    }

    public T? Find<T>() where T : class => World.FindObjectOfType<T>(includeInactive: true);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame));

    /// <summary>Steps until the condition holds; fails after a limit of game time.</summary>
    public void Until(Func<bool> condition, float limit = 20f)
    {
        float t0 = World.Time.unscaledTime;
        while (!condition())
        {
            Assert.True(World.Time.unscaledTime - t0 < limit, "condition not reached in " + limit + " s");
            World.Step(Frame);
        }
    }

    /// <summary>Presses and releases the pointer on the middle of a named UI object.</summary>
    public void Click(string objectName)
    {
        Assert.True(World.Ui.TryGetScreenCenter(objectName, out var p), $"no '{objectName}' on screen");
        Tap(p.X, p.Y);
    }

    public void Tap(float x = 960, float y = 540)
    {
        World.Input.FeedPointerDown(x, y);
        Step();
        World.Input.FeedPointerUp(x, y);
        Step();
    }

    public (int tournament, int number, int match) Ladder => (
        Store.GetInt(StoreKeys.Tournament), Store.GetInt(StoreKeys.TournamentMatchNumber), Store.GetInt(StoreKeys.Match));

    public string SceneName => World.Scenes.ActiveName;

    public int Count(string line) => World.Log.Lines.Count(l => l == line);
}
