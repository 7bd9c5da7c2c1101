/*
 * Turns the command line into a HostOptions, or into one UsageException that names the flag at
 * fault. The constructor registers each flag once, which leaves an option in the parser's root
 * command and a setter in _apply. Read then splits "--flag=value" words, parses them, answers a
 * request for help, reports the first problem, and only then runs the setters. The Read... helpers
 * are called from inside the parser and refuse a value by throwing, which Value turns into a parse
 * error. Help renders its text from the same registered options.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Courtside.Engine;
using Courtside.Game.Match.Bot;

namespace Courtside.Desktop;

/// <summary>
/// The game's flags on System.CommandLine: each flag's help line, how its value is read (a bad value
/// is a message that names the flag) and what it sets in <see cref="HostOptions"/>. Which flags go
/// together is checked by <see cref="HostOptions.Parse"/> once they are all read.
/// </summary>
internal sealed class HostCommandLine
{
    // the help's width: wraps well in an 80-column terminal as in a log
    private const int HelpWidth = 80;

    // an "@file" argument is not read as a file of more flags
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    private readonly RootCommand _root = new("A single-player 3D tennis game.") { HelpName = "Courtside" };
    /// <summary>
    /// Made here because the constructor clears the root's built-in options, and kept in a field so
    /// Read can ask whether it was given.
    /// </summary>
    private readonly HelpOption _help = new("--help", "-h") { Description = "print this help and exit" };
    /// <summary>
    /// One setter per registered flag, run in registration order. Each does nothing when its flag
    /// was not given, so the defaults in HostOptions stand.
    /// </summary>
    private readonly List<Action<ParseResult, HostOptions>> _apply = [];
    /// <summary>
    /// Names of the flags that take no value, so that SplitInlineValues can refuse "--bot=1".
    /// </summary>
    private readonly HashSet<string> _switches = new(StringComparer.Ordinal);

    /// <summary>
    /// A new flag needs just one Switch or Value call here: parsing, help and inline splitting work
    /// from what these calls register.
    /// </summary>
    public HostCommandLine()
    {
        // the game has no --version and no [directives]: only its own flags
        _root.Options.Clear();
        _root.Directives.Clear();
        ((HelpAction)_help.Action!).MaxWidth = HelpWidth;

        // DataDirGiven matters later: GameSession ends with a usage error when a folder the player
        // named cannot be had, but plays on without saving when the default one fails.
        Value("--data-dir", "DIR", "saves and logs (default: the per-user data folder/Courtside)", ReadFolder, (o, v) => (o.DataDir, o.DataDirGiven) = (v, true));
        Switch("--headless", "no window: fixed 1/60 s frames as fast as possible", o => o.Headless = true);
        Value("--size", "WxH", "window size in pixels (default 1280x720)", ReadSize, (o, v) => (o.Width, o.Height, o.SizeGiven) = (v.Item1, v.Item2, true));
        Value("--seconds", "S", "stop after S seconds of unscaled game time", ReadPositive, (o, v) => o.Seconds = v);
        Value("--frames", "N", "stop after N frames", ReadCount, (o, v) => o.Frames = v);
        // The name is kept as typed, unlike those of --data-dir and --screenshot, which become
        // full paths here.
        Value("--script", "FILE", "timed pointer and key events (see README)", (_, v) => v, (o, v) => o.ScriptPath = v);
        Value("--screenshot", "FILE", "save one frame as PNG (window only), after --at seconds", (flag, v) => ReadPath(flag, "file", v), (o, v) => o.ScreenshotPath = v);
        Value("--at", "S", "with --screenshot: after S seconds (default 2)", ReadNonNegative, (o, v) => o.ScreenshotAt = v);
        Value("--seed", "N", "seed the game's random generator", ReadSeed, (o, v) => o.Seed = v);
        Switch("--fullscreen", "start borderless fullscreen (F11 or Alt+Enter toggles)", o => o.Fullscreen = true);
        Switch("--uncapped", "no vsync, no frame cap (for measuring)", o => o.Uncapped = true);
        Switch("--vsync", "with --bench-render: keep vsync and the frame cap, as a player has them", o => o.VSync = true);
        Switch("--stats", "print frame statistics at exit", o => o.Stats = true);
        Switch("--bot", "an automatic player plays the matches", o => o.Bot = true);
        Value("--bot-device", "D", "with --bot: pointer (default), keyboard or pad, the one device it plays with", ReadBotDevice, (o, v) => o.BotDevice = v);
        // ReadCount returns a long, so a larger count is capped instead of wrapping round:
        // 3000000000 becomes 2147483647.
        Value("--matches", "N", "with --headless --bot: stop after N finished matches; with --balance: matches per level and skill (default " + BalanceRun.DefaultMatches + ")", ReadCount, (o, v) => o.Matches = (int)Math.Min(int.MaxValue, v));
        Value("--bot-skill", "NAME", "how the bot plays: perfect (default) or human", ReadBotSkill, (o, v) => o.BotSkill = v);
        Switch("--balance", "play the balance matches (no window) and print the table", o => o.Balance = true);
        Value("--powerup-chance", "N", "one roll in N between points places a power-up (1: after every point)", ReadCount, (o, v) => o.PowerupChance = (int)Math.Min(int.MaxValue, v));
        Switch("--signed-out", "the local game services start signed out", o => o.Services.signedIn = false);
        Value("--video", "OUTCOME", "how a rewarded video ends: complete (default), fail or close", ReadVideo, (o, v) => o.Services.videoOutcome = v);
        Value("--video-seconds", "S", "how long a rewarded video plays (default 5)", (flag, v) => (float)ReadPositive(flag, v), (o, v) => o.Services.videoSeconds = v);
        Switch("--consent-required", "the consent form is shown at start-up even when answered before", o => o.Services.consentRequired = true);
        Value("--consent-fault", "F", "a step of the local consent service fails: update, load, show, or silent (never answers)", ReadConsentFault, (o, v) => o.Services.consentFault = v);
        Value("--language", "NAME", "the system language the game sees (default: from the environment)", ReadLanguage, (o, v) => o.Services.language = v);
        // With this set, GameSession seeds the store for the bench and deletes the data folder
        // after a run that ends with 0.
        Value("--bench-render", "SCENE", "measure one scene's frames: menu, match (a full house, the bot playing) or results; uncapped, on a save of its own; prints the --stats figures", ReadBenchScene, (o, v) => o.BenchRender = v);
        // Added without Switch, so it has no setter: Read handles it apart from the others.
        _root.Add(_help);
    }

    /// <summary>The help, as --help prints it.</summary>
    public string Help()
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // Invoking a parsed --help writes into the string instead of the console. Trimming each
        // line also drops a carriage return, so the lines end in '\n' whatever the platform.
        _root.Parse(["--help"], Configuration).Invoke(new InvocationConfiguration { Output = text });
        // the library pads the lines it wraps
        return string.Join('\n', text.ToString().TrimEnd().Split('\n').Select(line => line.TrimEnd()));
    }

    /// <summary>
    /// The options the flags set, and the flags <paramref name="given"/>; or the first problem as a
    /// <see cref="UsageException"/>. --help anywhere asks for the help alone, whatever else is given.
    /// </summary>
    public HostOptions Read(IReadOnlyList<string> args, out IReadOnlySet<string> given)
    {
        // The problem is held back rather than thrown, because --help must still win over it.
        List<string> tokens = SplitInlineValues(args, out string? problem);
        ParseResult result = _root.Parse(tokens, Configuration);
        var o = new HostOptions();
        // Names keep their dashes, as in "--seed". Implicit results are ones the parser makes for
        // itself, not flags the player typed.
        given = result.CommandResult.Children.OfType<OptionResult>().Where(r => !r.Implicit).Select(r => r.Option.Name).ToHashSet(StringComparer.Ordinal);
        // Checked ahead of any error, so "--seed abc --help" prints the help. The options returned
        // then carry Help and none of the other flags.
        if (result.GetResult(_help) != null)
        {
            o.Help = true;
            return o;
        }
        // Comes before the parser's own findings: "--bot=1" also leaves a stray "1", and "--bot
        // takes no value" is the clearer message.
        if (problem != null) throw new UsageException(problem);
        ThrowFirstProblem(result);
        // Must follow the error check, since GetValue throws for an option whose value failed to
        // parse.
        foreach (Action<ParseResult, HostOptions> apply in _apply) apply(result, o);
        return o;
    }

    private void Switch(string name, string description, Action<HostOptions> set)
    {
        // With zero arity the parser does not take a following word as the bool's value: in "--bot
        // true" the "true" is reported as an unexpected argument.
        Option<bool> option = new(name) { Description = description, Arity = ArgumentArity.Zero };
        _root.Add(option);
        _switches.Add(name);
        _apply.Add((result, o) =>
        {
            if (result.GetResult(option) is { Implicit: false }) set(o);
        });
    }

    /// <summary>
    /// The read function gets the flag's name and the raw text, and either returns the value or
    /// throws a UsageException. The set function runs later, from Read, once the whole command line
    /// is known to be good.
    /// </summary>
    private void Value<T>(string name, string helpName, string description, Func<string, string, T> read, Action<HostOptions, T> set)
    {
        Option<T> option = new(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = argument =>
            {
                // The token is there: the parser checks the arity before it calls this, so a
                // missing value does not get this far.
                string v = argument.Tokens[0].Value;
                // the parser takes the next word whatever it is; a flag there means this one's value is missing
                if (v.StartsWith("--", StringComparison.Ordinal))
                {
                    // "--script --bot" ends here. A single dash is let through, so "--seed -5"
                    // reaches ReadSeed as a negative number.
                    argument.AddError($"{name} needs a value");
                    return default;
                }
                try { return read(name, v); }
                catch (UsageException e)
                {
                    // Recorded rather than thrown, so ThrowFirstProblem can put repeated flags and
                    // stray words ahead of it.
                    argument.AddError(e.Message);
                    return default;
                }
            },
        };
        _root.Add(option);
        _apply.Add((result, o) =>
        {
            if (result.GetResult(option) is { Implicit: false }) set(o, result.GetValue(option)!);
        });
    }

    /// <summary>
    /// "--flag=value" split in two here rather than by the parser, so that an empty value is still
    /// read (and named as bad) and a flag that takes no value says so.
    /// </summary>
    private List<string> SplitInlineValues(IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        var tokens = new List<string>(args.Count + 2);
        foreach (string arg in args)
        {
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so "--script=a=b.txt" gives "a=b.txt". An index above 2
            // means at least one character of name follows the dashes.
            string flag = eq > 2 && arg.StartsWith("--", StringComparison.Ordinal) ? arg[..eq] : arg;
            // The parser would take a bare "--" as the end of the options, not as a mistake.
            if (flag == "--") problem ??= "unknown option '--'";
            if (flag.Length == arg.Length || !_root.Options.Any(x => x.Name == flag))
            {
                // An unknown flag stays whole, so the message shows what was typed: "unknown
                // option '--foo=1'".
                tokens.Add(arg);
                continue;
            }
            if (_switches.Contains(flag)) problem ??= $"{flag} takes no value";
            tokens.Add(flag);
            // May be empty: "--seed=" sends an empty string to ReadSeed, which refuses it by name.
            tokens.Add(arg[(eq + 1)..]);
        }
        return tokens;
    }

    /// <summary>
    /// The order decides which message the player sees: repeated flags and missing values, then
    /// stray words, then the rest of the parser's errors, among them those recorded by Value.
    /// </summary>
    private static void ThrowFirstProblem(ParseResult result)
    {
        foreach (OptionResult given in result.CommandResult.Children.OfType<OptionResult>())
        {
            string flag = given.Option.Name;
            if (given.IdentifierTokenCount > 1) throw new UsageException($"{flag} is given twice");
            // Switches have a maximum of 0 values and are passed over. This catches a flag left as
            // the last word.
            if (given.Option.Arity.MaximumNumberOfValues > 0 && given.Tokens.Count == 0) throw new UsageException($"{flag} needs a value");
        }
        string? stray = result.Tokens.FirstOrDefault(t => t.Type == TokenType.Directive)?.Value ?? (result.UnmatchedTokens.Count > 0 ? result.UnmatchedTokens[0] : null);
        if (stray != null) throw new UsageException(stray.StartsWith('-') ? $"unknown option '{stray}'" : $"unexpected argument '{stray}'");
        if (result.Errors.Count > 0) throw new UsageException(result.Errors[0].Message);
    }

    /// <summary>
    /// Blank names are refused first, because on some systems spaces alone are a valid path.
    /// </summary>
    private static string ReadFolder(string flag, string v) =>
        v.Trim().Length == 0 ? throw new UsageException($"{flag} needs a folder") : ReadPath(flag, "folder", v);

    /// <summary>
    /// Resolves a relative name against the current directory at parse time. Whether the path
    /// exists is not checked.
    /// </summary>
    private static string ReadPath(string flag, string what, string v)
    {
        try { return Path.GetFullPath(v); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{flag}: '{v}' is not a {what} name: {ex.Message}");
        }
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "+800x600" is refused. "800X600" passes because of
    /// the lowering, and both limits are inclusive.
    /// </summary>
    private static (int, int) ReadSize(string flag, string v)
    {
        string[] parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"{flag}: '{v}' is not WxH with sides of 64 to 16384 pixels (e.g. 1280x720)");
    }

    /// <summary>
    /// A leading sign is allowed; a number outside the int range gets the same message as a word.
    /// </summary>
    private static int ReadSeed(string flag, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? seed : throw new UsageException($"{flag}: '{v}' is not a whole number");

    /// <summary>
    /// "1e3" and "0.5" pass in any locale. NaN fails the comparison with 0, and infinity, which
    /// "1e999" becomes, fails IsFinite.
    /// </summary>
    private static double ReadPositive(string flag, string v)
    {
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0 && double.IsFinite(d)) return d;
        throw new UsageException($"{flag}: '{v}' is not a number of seconds above 0");
    }

    private static double ReadNonNegative(string flag, string v)
    {
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= 0 && double.IsFinite(d)) return d;
        throw new UsageException($"{flag}: '{v}' is not a number of seconds (0 or more)");
    }

    /// <summary>
    /// Digits only, so a sign is refused, as is a number too large for a long.
    /// </summary>
    private static long ReadCount(string flag, string v)
    {
        if (long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n >= 1) return n;
        throw new UsageException($"{flag}: '{v}' is not a whole number of 1 or more");
    }

    /// <summary>
    /// The message lists the scenes from RenderBench.Scenes, but the help line in the constructor
    /// names them by hand and must be kept in step.
    /// </summary>
    private static string ReadBenchScene(string flag, string v) =>
        RenderBench.Scenes.Contains(v) ? v : throw new UsageException($"{flag}: '{v}' is not {string.Join(", ", RenderBench.Scenes.SkipLast(1))} or {RenderBench.Scenes[^1]}");

    /// <summary>
    /// Matching is exact, so "Pad" is refused.
    /// </summary>
    private static InputDevice ReadBotDevice(string flag, string v) => v switch
    {
        "pointer" => InputDevice.Pointer,
        "keyboard" => InputDevice.Keyboard,
        "pad" => InputDevice.Pad,
        _ => throw new UsageException($"{flag}: '{v}' is not pointer, keyboard or pad"),
    };

    /// <summary>
    /// Returns the found skill's own name, which GameSession passes to Find again when the bot
    /// starts.
    /// </summary>
    private static string ReadBotSkill(string flag, string v) =>
        BotSkill.Find(v)?.Name ?? throw new UsageException($"{flag}: '{v}' is not a skill; the skills are {BotSkill.Names}");

    private static VideoOutcome ReadVideo(string flag, string v) => v switch
    {
        "complete" => VideoOutcome.Complete,
        "fail" => VideoOutcome.Fail,
        "close" => VideoOutcome.Close,
        _ => throw new UsageException($"{flag}: '{v}' is not complete, fail or close"),
    };

    private static ConsentFault ReadConsentFault(string flag, string v) => v switch
    {
        "update" => ConsentFault.Update,
        "load" => ConsentFault.Load,
        "show" => ConsentFault.Show,
        "silent" => ConsentFault.Silent,
        _ => throw new UsageException($"{flag}: '{v}' is not update, load, show or silent"),
    };

    /// <summary>
    /// Checks the form only, not whether the language is known. Letters of any script pass; "en-US"
    /// fails on its hyphen.
    /// </summary>
    private static string ReadLanguage(string flag, string v)
    {
        v = v.Trim();
        if (v.Length == 0 || v.Length > 40 || !v.All(char.IsLetter))
            throw new UsageException($"{flag}: '{v}' is not a language name such as English or Japanese");
        return v;
    }
}
