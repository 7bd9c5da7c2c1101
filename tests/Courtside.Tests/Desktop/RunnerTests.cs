using Xunit;
using System.Diagnostics;
using Courtside.Desktop;
using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Tests.Desktop;

/// <summary>The headless runner in-process, on small fixture scenes.</summary>
public sealed class RunnerTests
{
    private sealed class Thrower : Behaviour
    {
        protected override void Update()
        {
            if (World.Time.frameCount == 10) throw new InvalidOperationException("boom");
        }
    }

    /// <summary>Stands in for a match: finishes one every 30 frames, and counts them in the save.</summary>
    private sealed class FakeMatch : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames % 30 != 0) return;
            World.Store.SetInt("Played", World.Store.GetInt("Played") + 1);
            AutoPlayer? bot = World.FindObjectOfType<AutoPlayer>();
            if (bot != null) bot.matchesFinished++;
        }
    }

    private static WorldFactory Scenes(Action<World> game) => (store, seed) =>
    {
        var w = new World(store, seed);
        w.Log.Capture = true;
        w.Scenes.Register(0, "Start", world => world.CreateObject("Start").AddComponent<LoadGame>());
        w.Scenes.Register(1, "Game", world => game(world));
        return w;
    };

    private sealed class LoadGame : Behaviour
    {
        protected override void Start() => World.Scenes.LoadScene(1);
    }

    private static (int code, World world) Run(WorldFactory factory, params string[] args)
    {
        HostOptions o = HostOptions.Parse(["--headless", "--data-dir", GameProcess.TempDir("runner"), .. args]);
        World? seen = null;
        WorldFactory keep = (s, seed) => seen = factory(s, seed);
        int code = new HeadlessHost(o, Stopwatch.StartNew(), keep).Run();
        return (code, seen!);
    }

    [Fact]
    public void A_behaviour_that_throws_makes_the_run_exit_1_after_its_full_length()
    {
        var (code, world) = Run(Scenes(w => w.CreateObject("Bad").AddComponent<Thrower>()), "--frames", "40");
        Assert.Equal(1, code);
        Assert.Equal(40, world.Time.frameCount);
    }

    [Fact]
    public void Frames_and_seconds_stop_the_run_on_time()
    {
        var (code, world) = Run(Scenes(_ => { }), "--frames", "25");
        Assert.Equal((0, 25), (code, world.Time.frameCount));
        (code, world) = Run(Scenes(_ => { }), "--seconds", "2");
        Assert.Equal((0, 120), (code, world.Time.frameCount));
    }

    [Fact]
    public void Finished_matches_are_counted_on_the_real_save_until_enough_are_played()
    {
        var (code, world) = Run(Scenes(w => w.CreateObject("Match").AddComponent<FakeMatch>()), "--bot", "--matches", "3");
        Assert.Equal(0, code);
        Assert.Equal(3, world.FindObjectOfType<AutoPlayer>()!.matchesFinished);
        // the runner neither rewinds the save nor reloads a scene: the game goes on by itself
        Assert.Equal(3, world.Store.GetInt("Played"));
        Assert.Equal(2, world.Scenes.LoadCount);
    }

    [Fact]
    public void A_match_that_never_ends_stops_the_run_with_exit_1()
    {
        var (code, world) = Run(Scenes(_ => { }), "--bot", "--matches", "1");
        Assert.Equal(1, code);
        Assert.True(world.Time.time > GameSession.MaxMatchGameSeconds);
        Assert.True(world.Log.Contains("has run for more than"));
    }

    [Fact]
    public void A_scripted_click_presses_the_named_button_and_a_missing_one_stops_the_run_with_exit_2()
    {
        int clicks = 0;
        void Menu(World w)
        {
            GameObject canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            GameObject b = w.CreateObject("playButton", canvas.transform);
            b.AddComponent<RectTransform>().Anchor(0.5f, 0.5f, 0.5f, 0.5f, 300, 120);
            b.AddComponent<Image>().raycastTarget = true;
            b.AddComponent<Button>().AddListener(() => clicks++);
        }
        string script = Path.Combine(GameProcess.TempDir("script"), "menu.txt");
        File.WriteAllLines(script, ["# press play, then something that is not there", "0.5 click playButton", "1.0 click shopButton"]);

        var (code, world) = Run(Scenes(Menu), "--seconds", "3", "--script", script);

        Assert.Equal(2, code);
        Assert.Equal(1, clicks);
        Assert.True(world.Log.Contains("no active UI object named 'shopButton'"));
        Assert.InRange(world.Time.unscaledTime, 1.0f, 1.1f);
    }
}
