using Courtside.Engine;

namespace Courtside.Desktop;

/// <summary>A command line the host cannot run: the message names the problem; exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Everything the command line can set. Flags may come in any order.</summary>
public sealed class HostOptions
{
    public string DataDir = DefaultDataDir();
    /// <summary>True when --data-dir named the folder: one that cannot be used is then an error, not a run without saves.</summary>
    public bool DataDirGiven;
    public bool Headless;
    /// <summary>True when --size named the size: the size kept in the save is then not used.</summary>
    public bool SizeGiven;
    public int Width = 1280;
    public int Height = 720;
    public double? Seconds;
    public long? Frames;
    public string? ScriptPath;
    public string? ScreenshotPath;
    public double? ScreenshotAt;
    public int? Seed;
    public bool Fullscreen;
    public bool Uncapped;
    /// <summary>--vsync: a measuring run keeps vsync and the frame cap.</summary>
    public bool VSync;
    public bool Stats;
    public bool Bot;
    /// <summary>The one device the bot's hands are on.</summary>
    public InputDevice BotDevice = InputDevice.Pointer;
    public int? Matches;
    /// <summary>The bot's skill by name (--bot-skill); null is the bot's default.</summary>
    public string? BotSkill;
    /// <summary>Plays the balance matches and prints the table (--balance).</summary>
    public bool Balance;
    /// <summary>One roll in this many between points places a power-up, in every match (1: after every point).</summary>
    public int? PowerupChance;
    public bool Help;
    /// <summary>--bench-render: the scene measured (menu, match or results), or null.</summary>
    public string? BenchRender;
    /// <summary>Settings of the local platform services (sign-in, rewarded video, consent, language).</summary>
    public ServiceSettings Services = new();

    /// <summary>The seconds of unscaled time at which --screenshot is taken when --at is not given.</summary>
    public const double DefaultScreenshotAt = 2.0;

    /// <summary>
    /// DoNotVerify returns the path even if the folder does not exist yet. Without it the call
    /// gives an empty string in that case, and the data would land in a "Courtside" folder under
    /// the current one.
    /// </summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Courtside");

    /// <summary>The help that --help prints: every flag with its value and meaning.</summary>
    public static string Usage => new HostCommandLine().Help();

    /// <summary>Reads the flags (see <see cref="HostCommandLine"/>), then checks that the ones given go together.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        HostOptions o = new HostCommandLine().Read(args, out IReadOnlySet<string> given);
        if (o.Help) return o;

        if (o.Headless && o.ScreenshotPath != null) throw new UsageException("--screenshot needs the window; it cannot be used with --headless");
        if (o.ScreenshotAt != null && o.ScreenshotPath == null) throw new UsageException("--at only goes with --screenshot");
        if (given.Contains("--bot-device") && !o.Bot) throw new UsageException("--bot-device goes with --bot");
        if (o.Balance && (o.Bot || o.ScriptPath != null || o.ScreenshotPath != null || o.Seconds != null || o.Frames != null))
            throw new UsageException("--balance plays its own matches without a window; it takes only --matches, --seed and --bot-skill");
        if (o.Matches != null && !(o.Headless && o.Bot) && !o.Balance) throw new UsageException("--matches goes with --headless --bot or with --balance");
        if (o.BotSkill != null && !o.Bot && !o.Balance) throw new UsageException("--bot-skill goes with --bot or --balance");
        if (o.Headless && !o.Balance && o.Seconds == null && o.Frames == null && o.Matches == null && o.ScriptPath == null)
            throw new UsageException("--headless needs --seconds, --frames, --matches or --script to know when to stop");
        if (o.VSync && o.BenchRender == null) throw new UsageException("--vsync goes with --bench-render");
        if (o.BenchRender != null)
        {
            // a measuring run plays on a save of its own, never the player's, and draws flat out
            if (o.Headless) throw new UsageException("--bench-render measures the window; it cannot be used with --headless");
            foreach (string other in new[] { "--data-dir", "--script", "--bot", "--matches", "--screenshot", "--frames" })
                if (given.Contains(other)) throw new UsageException($"--bench-render sets up its own run; {other} cannot be used with it");
            o.DataDir = RenderBench.FreshDataDir();
            o.Uncapped = !o.VSync;
            o.Stats = true;
            o.Bot = o.BenchRender == "match";
            o.Seconds ??= RenderBench.DefaultSeconds(o.BenchRender);
            o.Seed ??= RenderBench.Seed;
        }
        if (o.ScreenshotPath != null)
        {
            string? dir = Path.GetDirectoryName(o.ScreenshotPath);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) throw new UsageException($"--screenshot: folder '{dir}' does not exist");
            if (!o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new UsageException("--screenshot: the file name must end in .png");
        }
        return o;
    }
}
