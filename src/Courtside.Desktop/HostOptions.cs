/*
 * Holds the settings of one run and reads them from the argument list. Parse makes one pass over
 * the words, where its local function Value takes the word after a flag and so moves the loop on.
 * It then checks which flags go together, fills in the settings of a measuring run and last looks
 * at the screenshot path. A nullable field left null means that its flag was not given, and both
 * the checks and the ??= defaults rely on that. The first problem found ends the reading with a
 * UsageException.
 */
using System.Globalization;
using Courtside.Engine;

namespace Courtside.Desktop;

/// <summary>A command line the host cannot run: the message names the problem; exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Everything the command line can set. Flags may come in any order.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// Starts as the per-user folder; Parse replaces it for --data-dir and for --bench-render.
    /// </summary>
    public string DataDir = DefaultDataDir();
    /// <summary>True when --data-dir named the folder: one that cannot be used is then an error, not a run without saves.</summary>
    public bool DataDirGiven;
    public bool Headless;
    /// <summary>True when --size named the size: the size kept in the save is then not used.</summary>
    public bool SizeGiven;
    /// <summary>
    /// The size also goes to the world's input as its screen size, so it counts in a headless run
    /// too.
    /// </summary>
    public int Width = 1280;
    public int Height = 720;
    /// <summary>
    /// Null means no time limit. A headless GameSession turns it into whole frames of 1/60 s, at
    /// least one: 2.5 becomes 150 frames.
    /// </summary>
    public double? Seconds;
    public long? Frames;
    /// <summary>
    /// In a headless run without --seconds, --frames or --matches, the script is the limit:
    /// GameSession ends the run one second after the script's last event.
    /// </summary>
    public string? ScriptPath;
    public string? ScreenshotPath;
    /// <summary>
    /// Stays null when --at is absent instead of holding DefaultScreenshotAt, so that Parse can
    /// refuse --at without --screenshot even when the value given is 2.
    /// </summary>
    public double? ScreenshotAt;
    /// <summary>
    /// Null is handed on to the world factory as it is; only a measuring run fills in a seed of its
    /// own.
    /// </summary>
    public int? Seed;
    public bool Fullscreen;
    public bool Uncapped;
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

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // Holds the flags as typed, without an inline value. It catches repeats and later tells
        // the measuring run which flags were really given, which a field with a default cannot
        // show.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // BotDevice has a default, so its value cannot show whether --bot-device was given.
        bool botDeviceGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string raw = args[i];
            string flag = raw;
            string? inline = null;
            int eq = raw.IndexOf('=');
            // "--seconds=5" becomes the flag "--seconds" and the inline value "5"; any later '='
            // stays in the value. "--=x" is left whole and ends up as an unknown option.
            if (raw.StartsWith("--", StringComparison.Ordinal) && eq > 2) { flag = raw[..eq]; inline = raw[(eq + 1)..]; }
            // Add stands first in the condition so that each flag is recorded even when the second
            // test fails. A repeated "-h" does no harm, so only words with a double dash are
            // refused.
            if (!seen.Add(flag) && flag.StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"{flag} is given twice");

            string Value()
            {
                // An inline value is returned even when empty, so "--data-dir=" reaches that
                // flag's own check. It may also begin with "--", which a value given as a separate
                // word may not.
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{flag} needs a value");
                // Moves the shared index so the loop does not read the value as a flag: for
                // "--frames 10" at i = 0 this returns word 1, and the loop goes on with word 2.
                // Call it once per flag.
                return args[++i];
            }
            void NoValue()
            {
                // Tests for null, not for empty, so "--bot=" is refused as well.
                if (inline != null) throw new UsageException($"{flag} takes no value");
            }

            switch (flag)
            {
                case "--data-dir":
                    {
                        string v = Value();
                        if (v.Trim().Length == 0) throw new UsageException("--data-dir needs a folder");
                        try { o.DataDir = Path.GetFullPath(v); }
                        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
                        {
                            throw new UsageException($"--data-dir: '{v}' is not a folder name: {ex.Message}");
                        }
                        o.DataDirGiven = true;
                        break;
                    }
                case "--headless": NoValue(); o.Headless = true; break;
                case "--size": (o.Width, o.Height) = ParseSize(Value()); o.SizeGiven = true; break;
                case "--seconds": o.Seconds = ParsePositive(flag, Value()); break;
                case "--frames": o.Frames = ParseCount(flag, Value()); break;
                case "--script": o.ScriptPath = Value(); break;
                case "--screenshot": o.ScreenshotPath = Path.GetFullPath(Value()); break;
                case "--at": o.ScreenshotAt = ParseNonNegative(flag, Value()); break;
                case "--seed":
                    {
                        string v = Value();
                        // The Integer style allows a sign, so negative seeds pass; anything beyond
                        // the int range gets the message.
                        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                            throw new UsageException($"--seed: '{v}' is not a whole number");
                        o.Seed = seed;
                        break;
                    }
                case "--fullscreen": NoValue(); o.Fullscreen = true; break;
                case "--uncapped": NoValue(); o.Uncapped = true; break;
                case "--stats": NoValue(); o.Stats = true; break;
                case "--bot": NoValue(); o.Bot = true; break;
                case "--bot-device":
                    {
                        string v = Value();
                        o.BotDevice = v switch
                        {
                            "pointer" => InputDevice.Pointer,
                            "keyboard" => InputDevice.Keyboard,
                            "pad" => InputDevice.Pad,
                            _ => throw new UsageException($"--bot-device: '{v}' is not pointer, keyboard or pad"),
                        };
                        botDeviceGiven = true;
                        break;
                    }
                // Capped while still a long, because the cast alone could turn a huge count into a
                // negative number.
                case "--matches": o.Matches = (int)Math.Min(int.MaxValue, ParseCount(flag, Value())); break;
                case "--bot-skill":
                    {
                        string v = Value();
                        // The type needs its full name because inside this class BotSkill means
                        // the string field. Find gives null for an unknown name, which becomes the
                        // message listing the skills.
                        o.BotSkill = Courtside.Game.Match.Bot.BotSkill.Find(v)?.Name
                            ?? throw new UsageException($"--bot-skill: '{v}' is not a skill; the skills are {Courtside.Game.Match.Bot.BotSkill.Names}");
                        break;
                    }
                case "--balance": NoValue(); o.Balance = true; break;
                case "--powerup-chance": o.PowerupChance = (int)Math.Min(int.MaxValue, ParseCount(flag, Value())); break;
                case "--signed-out": NoValue(); o.Services.signedIn = false; break;
                case "--video":
                    {
                        string v = Value();
                        o.Services.videoOutcome = v switch
                        {
                            "complete" => VideoOutcome.Complete,
                            "fail" => VideoOutcome.Fail,
                            "close" => VideoOutcome.Close,
                            _ => throw new UsageException($"--video: '{v}' is not complete, fail or close"),
                        };
                        break;
                    }
                case "--video-seconds": o.Services.videoSeconds = (float)ParsePositive(flag, Value()); break;
                case "--consent-required": NoValue(); o.Services.consentRequired = true; break;
                case "--consent-fault":
                    {
                        string v = Value();
                        o.Services.consentFault = v switch
                        {
                            "update" => ConsentFault.Update,
                            "load" => ConsentFault.Load,
                            "show" => ConsentFault.Show,
                            "silent" => ConsentFault.Silent,
                            _ => throw new UsageException($"--consent-fault: '{v}' is not update, load, show or silent"),
                        };
                        break;
                    }
                case "--language":
                    {
                        // Trimmed before the checks, so blanks around the name are dropped and a
                        // blank name counts as empty.
                        string v = Value().Trim();
                        if (v.Length == 0 || v.Length > 40 || !v.All(char.IsLetter))
                            throw new UsageException($"--language: '{v}' is not a language name such as English or Japanese");
                        o.Services.language = v;
                        break;
                    }
                case "--bench-render":
                    {
                        string v = Value();
                        if (!RenderBench.Scenes.Contains(v))
                            throw new UsageException($"--bench-render: '{v}' is not {string.Join(", ", RenderBench.Scenes.SkipLast(1))} or {RenderBench.Scenes[^1]}");
                        o.BenchRender = v;
                        break;
                    }
                case "-h":
                case "--help": o.Help = true; break;
                default:
                    // Shows raw rather than flag, so the message repeats the word as typed, inline
                    // value included. Words taken by Value have been skipped and never get here.
                    throw new UsageException(raw.StartsWith('-') ? $"unknown option '{raw}'" : $"unexpected argument '{raw}'");
            }
        }

        // The checks on combinations wait until the loop is over; made inside it, they would
        // depend on the order of the flags.
        if (o.Headless && o.ScreenshotPath != null) throw new UsageException("--screenshot needs the window; it cannot be used with --headless");
        if (o.ScreenshotAt != null && o.ScreenshotPath == null) throw new UsageException("--at only goes with --screenshot");
        if (botDeviceGiven && !o.Bot) throw new UsageException("--bot-device goes with --bot");
        // --headless is not in this list, and the checks below let --balance through without a
        // limit, since it plays a set of matches of its own.
        if (o.Balance && (o.Bot || o.ScriptPath != null || o.ScreenshotPath != null || o.Seconds != null || o.Frames != null))
            throw new UsageException("--balance plays its own matches without a window; it takes only --matches, --seed and --bot-skill");
        if (o.Matches != null && !(o.Headless && o.Bot) && !o.Balance) throw new UsageException("--matches goes with --headless --bot or with --balance");
        if (o.BotSkill != null && !o.Bot && !o.Balance) throw new UsageException("--bot-skill goes with --bot or --balance");
        // Without a window nobody can close the run, so one limit is required. --bot alone is not
        // one: "--headless --bot" is refused until --matches or another limit is added.
        if (o.Headless && !o.Balance && o.Seconds == null && o.Frames == null && o.Matches == null && o.ScriptPath == null)
            throw new UsageException("--headless needs --seconds, --frames, --matches or --script to know when to stop");
        if (o.BenchRender != null)
        {
            // a measuring run plays on a save of its own, never the player's, and draws flat out
            if (o.Headless) throw new UsageException("--bench-render measures the window; it cannot be used with --headless");
            // Asks seen rather than the fields, since DataDir is filled in even when its flag is
            // absent. This must come before the assignments below, which overwrite what such flags
            // would have set.
            foreach (string other in new[] { "--data-dir", "--script", "--bot", "--matches", "--screenshot", "--frames" })
                if (seen.Contains(other)) throw new UsageException($"--bench-render sets up its own run; {other} cannot be used with it");
            // GameSession.Dispose deletes this folder with all its contents after a measuring run
            // that ends with 0, so it must never be a folder that holds anything else.
            o.DataDir = RenderBench.FreshDataDir();
            o.Uncapped = true;
            o.Stats = true;
            // Of the scenes, only "match" has the bot playing. It is set after the checks on --bot
            // above, so they do not see it.
            o.Bot = o.BenchRender == "match";
            // ??= keeps a --seconds or --seed from the command line and fills in the bench's own
            // value only where none was given.
            o.Seconds ??= RenderBench.DefaultSeconds(o.BenchRender);
            o.Seed ??= RenderBench.Seed;
        }
        if (o.ScreenshotPath != null)
        {
            // Checked now so that a bad name is reported at start-up, not when the frame is to be
            // saved. The path is already absolute, so a bare "shot.png" is tested against the
            // current folder; a root has no directory part and skips that test.
            string? dir = Path.GetDirectoryName(o.ScreenshotPath);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) throw new UsageException($"--screenshot: folder '{dir}' does not exist");
            if (!o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new UsageException("--screenshot: the file name must end in .png");
        }
        return o;
    }

    /// <summary>
    /// The limits of 64 and 16384 also stand in HostCommandLine.ReadSize and in the message; change
    /// them together. A side too large for an int fails to parse and gets the same message.
    /// </summary>
    private static (int, int) ParseSize(string v)
    {
        string[] parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"--size: '{v}' is not WxH with sides of 64 to 16384 pixels (e.g. 1280x720)");
    }

    /// <summary>
    /// The invariant culture makes "0.5" valid everywhere and "0,5" invalid. Both NaN and infinity
    /// parse as doubles, so the two tests after the parse are what keeps them out.
    /// </summary>
    private static double ParsePositive(string flag, string v)
    {
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0 && double.IsFinite(d)) return d;
        throw new UsageException($"{flag}: '{v}' is not a number of seconds above 0");
    }

    /// <summary>
    /// Differs from ParsePositive only in letting 0 through, which --at uses for a picture without
    /// delay.
    /// </summary>
    private static double ParseNonNegative(string flag, string v)
    {
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= 0 && double.IsFinite(d)) return d;
        throw new UsageException($"{flag}: '{v}' is not a number of seconds (0 or more)");
    }

    /// <summary>
    /// Returns a long so that --frames keeps its full range; callers that store an int cap it
    /// themselves.
    /// </summary>
    private static long ParseCount(string flag, string v)
    {
        if (long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n >= 1) return n;
        throw new UsageException($"{flag}: '{v}' is not a whole number of 1 or more");
    }

    /// <summary>
    /// Written by hand, unlike HostCommandLine.Help, which is built from the registered options. A
    /// new flag or a changed default in Parse has to be entered here too. The string is verbatim,
    /// so its line breaks and indents are printed as they stand.
    /// </summary>
    public const string Usage =
@"usage: Courtside [options]
  --data-dir DIR      saves and logs (default: the per-user data folder/Courtside)
  --headless          no window: fixed 1/60 s frames as fast as possible
  --size WxH          window size in pixels (default 1280x720)
  --seconds S         stop after S seconds of unscaled game time
  --frames N          stop after N frames
  --script FILE       timed pointer and key events (see README)
  --screenshot FILE   save one frame as PNG (window only) ...
  --at S              ... after S seconds (default 2)
  --seed N            seed the game's random generator
  --fullscreen        start borderless fullscreen (F11 or Alt+Enter toggles)
  --uncapped          no vsync, no frame cap (for measuring)
  --stats             print frame statistics at exit
  --bot               an automatic player plays the matches
  --bot-device D      with --bot: pointer (default), keyboard or pad, the one device it plays with
  --matches N         with --headless --bot: stop after N finished matches;
                      with --balance: matches per level and skill (default 40)
  --bot-skill NAME    how the bot plays: perfect (default) or human
  --balance           play the balance matches (no window) and print the table
  --powerup-chance N  one roll in N between points places a power-up (1: after every point)
  --signed-out        the local game services start signed out
  --video OUTCOME     how a rewarded video ends: complete (default), fail or close
  --video-seconds S   how long a rewarded video plays (default 5)
  --consent-required  the consent form is shown at start-up even when answered before
  --consent-fault F   a step of the local consent service fails: update, load, show, or silent (never answers)
  --language NAME     the system language the game sees (default: from the environment)
  --bench-render SCENE  measure one scene's frames: menu, match (a full house, the bot playing) or
                      results; uncapped, on a save of its own; prints the --stats figures";
}
