using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Courtside.Game.Match.Bot;

namespace Courtside.Desktop;

/// <summary>Makes the world a run plays in; tests swap in their own scenes.</summary>
public delegate World WorldFactory(IStore store, int? seed);

/// <summary>
/// What the window and the headless runner share: the data folder (log file, store), the world,
/// the script, the bot and the stop conditions. A host calls <see cref="BeforeStep"/>, steps the
/// world, then <see cref="AfterStep"/>, and stops once <see cref="ExitCode"/> is set.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly HostOptions _options;
    private readonly DataFolder _folder;
    private readonly FileLogSink _fileLog;
    private readonly ConsoleLogSink _console = new();
    private readonly InputScript? _script;
    private BotMatchRun? _botRun;
    private readonly RenderBench? _bench;
    // made once: a delegate made for every frame's call would be the bench's own bytes in the match
    private readonly Action _finish;
    private int _powerupChanceLoad = -1;

    /// <summary>One run of the game: its data folder, log, store, services and world.</summary>
    /// <param name="options">The command line.</param>
    /// <param name="info">What the host can tell about the machine (language, window).</param>
    /// <param name="factory">Builds the world; tests pass their own.</param>
    /// <param name="files">The file system under the data folder (tests make steps of it fail).</param>
    public GameSession(HostOptions options, HostInfo info, WorldFactory? factory = null, FileSystem? files = null)
    {
        _options = options;
        _finish = Finish;
        _script = options.ScriptPath != null ? InputScript.Load(options.ScriptPath) : null;
        _folder = DataFolder.Open(options.DataDir, files);
        if (!_folder.Exists && options.DataDirGiven)
        {
            // a folder the player named and cannot have is a mistake to point out, not to play past
            _folder.Dispose();
            throw new UsageException($"--data-dir: {_folder.Problem}");
        }
        _fileLog = new FileLogSink(_folder);

        // the store logs while it loads (a corrupt save), before the world and its log exist
        var bootLog = new Log();
        bootLog.AddSink(_console);
        bootLog.AddSink(_fileLog);
        if (!_folder.CanWrite) bootLog.Error($"Data folder: {_folder.Problem}; progress of this run will not be saved, and no log file is kept");
        else if (_fileLog.Problem != null) bootLog.Error("Log: " + _fileLog.Problem);
        Store = new JsonFileStore(_folder, bootLog);
        if (options.BenchRender != null)
        {
            _bench = new RenderBench(options.BenchRender);
            _bench.SeedStore(Store);
        }
        World = (factory ?? GameApp.CreateWorld)(Store, options.Seed);
        // before the services load their file, so what they find wrong with it is seen
        World.Log.AddSink(_console);
        World.Log.AddSink(_fileLog);
        // the desktop's own leaderboard, video, consent and alert stand in for the phone services
        LocalServices.Install(World, options.Services, _folder);
        World.Input.screenWidth = options.Width;
        World.Input.screenHeight = options.Height;
        info.dataDir = options.DataDir;
        World.Window = info;
    }

    public World World { get; }
    public JsonFileStore Store { get; }

    /// <summary>Why progress is not being saved this run, in the player's words; null while it is.</summary>
    public string? SavingOffMessage =>
        _folder.HeldByAnother ? "Courtside is already open on this data folder: progress made here will not be saved."
        : !_folder.CanWrite ? "The data folder cannot be written: progress will not be saved."
        : !Store.CanWrite ? "Your save could not be read, so it is left untouched: progress will not be saved this time."
        : null;
    /// <summary>Set when the run should end: 0 done, 1 a behaviour threw or a match hung, 2 a bad script step.</summary>
    public int? ExitCode { get; private set; }
    public long Frames { get; private set; }

    /// <summary>Loads the start-up scene and attaches the bot; the first frame follows.</summary>
    public void Start()
    {
        World.Scenes.LoadImmediately(0);
        if (_options.Bot)
        {
            _botRun = new BotMatchRun(World, _options.BotSkill is string skill ? BotSkill.Find(skill) : null, _options.Matches);
            _botRun.Bot.device = _options.BotDevice;
        }
    }

    /// <summary>The script's due events, before the world steps. Platform callbacks are not pumped
    /// here: the world does that inside its frame, so they land in the same place in every host.</summary>
    public void BeforeStep()
    {
        if (_script == null) return;
        try { _script.FeedDue(World, World.Time.unscaledTime); }
        catch (ScriptFailureException f) { Fail(2, f.Message); }
    }

    /// <summary>Checks the stop conditions after a frame.</summary>
    public void AfterStep()
    {
        Frames++;
        if (ExitCode != null) return;
        if (_options.PowerupChance is int chance) SetPowerupChance(chance);
        switch (_botRun?.AfterStep())
        {
            case BotRunStatus.Done: Finish(); return;
            case BotRunStatus.Stuck: Fail(1, _botRun.Problem!); return;
        }
        if (_bench != null && _bench.AfterStep(World, _finish) is string problem) { Fail(2, problem); return; }
        if (ExitCode != null) return;
        if (_options.Frames is long f && Frames >= f) { Finish(); return; }
        if (_options.Seconds is double s && SecondsReached(s)) { Finish(); return; }
        if (_options.Headless && _options.Seconds == null && _options.Frames == null && _options.Matches == null
            && _script != null && _script.Finished && World.Time.unscaledTime >= _script.LastTime + 1.0)
            Finish();
    }

    /// <summary>--powerup-chance: set on the spawner of each match scene once it is loaded.</summary>
    private void SetPowerupChance(int chance)
    {
        if (World.Scenes.LoadCount == _powerupChanceLoad) return;
        _powerupChanceLoad = World.Scenes.LoadCount;
        if (World.FindObjectOfType<PowerupBallSpawner>(includeInactive: true) is PowerupBallSpawner spawner) spawner.chance = chance;
    }

    /// <summary>Headless frames are exactly 1/60 s, so count them; the window goes by its clock.</summary>
    private bool SecondsReached(double s) => _options.Headless
        ? Frames >= Math.Max(1, (long)Math.Round(s * 60))
        : World.Time.unscaledTime >= s - 1e-3;

    /// <summary>Ends the run now (window closed, screenshot taken with no other limit).</summary>
    public void Finish() => ExitCode ??= World.Log.ExceptionCount > 0 ? 1 : 0;

    private void Fail(int code, string message)
    {
        World.Log.Error(message);
        ExitCode ??= code;
    }

    /// <summary>The final exit code: a behaviour that threw at any point makes a finished run 1.</summary>
    public int Result => ExitCode switch
    {
        null or 0 => World.Log.ExceptionCount > 0 ? 1 : 0,
        int c => c,
    };

    public void Dispose()
    {
        Store.Dispose();
        World.Log.RemoveSink(_fileLog);
        _fileLog.Dispose();
        _folder.Dispose();
        // a measuring run's save and log are its own; a failed one keeps them to be looked at
        if (_bench != null && Result == 0)
        {
            try { Directory.Delete(_options.DataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        else if (_bench != null) Console.Error.WriteLine($"Courtside: the measuring run's log is in {_options.DataDir}");
    }
}
