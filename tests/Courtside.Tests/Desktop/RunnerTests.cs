/*
 * Runs the headless host inside the test process and checks its exit codes, its stopping rules and
 * the order of events within a frame. Scenes builds a two-scene world whose start scene loads the
 * game scene at once, and each test supplies only the content of that second scene. Run passes the
 * command-line options to the host and returns the exit code with the world the host created, so
 * that a test can inspect its clock, log, store and objects afterwards. Small behaviours nested
 * here play the part of the game.
 */
using System.Diagnostics;
using Courtside.Desktop;
using Courtside.Engine;
using Courtside.Game.Match;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>The headless runner in-process, on small fixture scenes.</summary>
public sealed class RunnerTests
{
    /// <summary>
    /// Fails in a single frame, 10, so a test can tell whether the frames after it still run.
    /// </summary>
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
            // Passes on its 30th, 60th, 90th update and so on; the other updates end here.
            if (++_frames % 30 != 0) return;
            World.Store.SetInt("Played", World.Store.GetInt("Played") + 1);
            // The bot is looked up anew at each finish, and without one only the save is counted.
            AutoPlayer? bot = World.FindObjectOfType<AutoPlayer>();
            if (bot != null) bot.matchesFinished++;
        }
    }

    /// <summary>
    /// The callback for scene 1 runs on each load of it, so a reload builds the game's objects
    /// afresh.
    /// </summary>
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
        // The host creates the world itself, so the factory is wrapped to keep a reference to it;
        // the assignment also yields the world to the host.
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
        // Two seconds make 120 frames, as the headless run advances 60 frames per game second.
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
        // The two loads are the start scene and the game scene; a reload between matches would
        // raise the count.
        Assert.Equal(2, world.Scenes.LoadCount);
    }

    [Fact]
    public void Powerup_chance_reaches_the_spawner_of_every_match_scene()
    {
        var chances = new List<int>();
        void Match(World w)
        {
            w.CreateObject("Match").AddComponent<FakeMatch>();
            PowerupBallSpawner spawner = w.CreateObject("PowerupBallSpawner").AddComponent<PowerupBallSpawner>();
            // Starts at a value other than the option's 1, so reading 1 later proves that the
            // option was applied.
            spawner.chance = 3;
            // Each load of the scene appends its own slot, which the probe below overwrites every
            // frame. The final [1, 1] therefore also proves that the scene was built exactly
            // twice.
            chances.Add(0);
            // Only the first scene asks for a reload. Its match ends at update 30 and the reload
            // comes at 40; the second match then completes the two asked for.
            bool first = chances.Count == 1;
            int frames = 0;
            w.CreateObject("Watch").AddComponent<Probe>().see = () =>
            {
                chances[^1] = spawner.chance;
                // after its match the first scene is loaded again, as the game goes back to its scene
                if (first && ++frames == 40) w.Scenes.LoadScene(1);
            };
        }
        var (code, _) = Run(Scenes(Match), "--bot", "--matches", "2", "--powerup-chance", "1");
        Assert.Equal(0, code);
        Assert.Equal([1, 1], chances);
    }

    private sealed class Probe : Behaviour
    {
        public Action? see;
        protected override void Update() => see?.Invoke();
    }

    [Fact]
    public void A_match_that_never_ends_stops_the_run_with_exit_1()
    {
        // The scene is empty, so no match ever finishes and only the time limit can end the run.
        var (code, world) = Run(Scenes(_ => { }), "--bot", "--matches", "1");
        Assert.Equal(1, code);
        Assert.True(world.Time.time > Courtside.Game.Match.Bot.BotMatchRun.MaxMatchGameSeconds);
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
        // A script line holds a time in seconds, an action and a target. The first click must land
        // before the second one fails.
        File.WriteAllLines(script, ["# press play, then something that is not there", "0.5 click playButton", "1.0 click shopButton"]);

        var (code, world) = Run(Scenes(Menu), "--seconds", "3", "--script", script);

        Assert.Equal(2, code);
        Assert.Equal(1, clicks);
        Assert.True(world.Log.Contains("no active UI object named 'shopButton'"));
        // The run ends at the failed click at 1.0 s and not at the 3 s given by --seconds; the
        // margin allows for a few frames.
        Assert.InRange(world.Time.unscaledTime, 1.0f, 1.1f);
    }

    /// <summary>Writes down when it wakes and updates; its Start may ask for something.</summary>
    private sealed class Tracer : Behaviour
    {
        public List<string> trace = null!;
        public Action? onStart;

        protected override void Awake() => trace.Add($"{name} awake {World.Time.frameCount}");
        protected override void Start() => onStart?.Invoke();
        protected override void Update() => trace.Add($"{name} update {World.Time.frameCount}");
    }

    [Fact]
    public void Service_callbacks_arrive_inside_the_frame_in_the_runner_as_in_a_bare_world()
    {
        static WorldFactory Traced(List<string> trace) => (store, seed) =>
        {
            var w = new World(store, seed);
            Tracer Add(World world, string name)
            {
                Tracer t = world.CreateObject(name).AddComponent<Tracer>();
                // Set only after AddComponent returns, so this relies on Awake running later, once
                // the scene is built; within that call trace would still be null.
                t.trace = trace;
                return t;
            }
            w.Scenes.Register(0, "A", world => Add(world, "A").onStart = () =>
            {
                // a load asked from a callback: it swaps at the end of the frame the callback ran in
                world.Services.Post(() => { trace.Add($"load asked {world.Time.frameCount}"); world.Scenes.LoadImmediately("B"); });
                world.Services.Post(() => trace.Add($"three frames later {world.Time.frameCount}"), framesLater: 3);
            });
            w.Scenes.Register(1, "B", world => Add(world, "B"));
            return w;
        };
        // Callbacks run before the updates of their frame. The load asked in frame 2 lets A finish
        // that frame, then B wakes at its end and first updates in frame 3. The later callback
        // still arrives in frame 4, although the scene that posted it is gone.
        string[] expected = ["A awake 0", "A update 1", "load asked 2", "A update 2", "B awake 2", "B update 3", "three frames later 4", "B update 4", "B update 5"];

        var bare = new List<string>();
        World world = Traced(bare)(new MemoryStore(), 1);
        world.Scenes.LoadImmediately(0);
        // Five steps of the host's own frame length match the --frames 5 run below, so both traces
        // can be held against one list.
        for (int i = 0; i < 5; i++) world.Step(HeadlessHost.FrameSeconds);
        Assert.Equal(expected, bare);

        var hosted = new List<string>();
        Assert.Equal(0, Run(Traced(hosted), "--frames", "5").code);
        Assert.Equal(expected, hosted);
    }
}
