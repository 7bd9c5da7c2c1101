/*
 * Checks how the desktop host turns its argument list into options and how it turns script text
 * into timed input. Some tests call HostOptions.Parse directly and expect a UsageException for a
 * bad line. Others go through Read, which runs the program's own command line reader and hands
 * back the options, or null, with the exit code and the text written to each stream. The Runs and
 * Stops tables feed that second route, and Field looks up the expected values by reflection. The
 * remaining tests compare the help with the README, run one balance session, and feed a parsed
 * script into a World.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Courtside.Desktop;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>
/// Option fields, enum names and messages are matched here as text, so renaming a public field of
/// HostOptions or ServiceSettings still compiles and only fails when the Runs rows are checked.
/// </summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Flags_parse_in_any_order()
    {
        // Switches and flags with values are interleaved on purpose, since a switch must not
        // swallow the argument after it. The one value 800x600 fills both Width and Height.
        HostOptions o = HostOptions.Parse(["--stats", "--seed", "42", "--size", "800x600", "--frames", "10", "--headless", "--data-dir", "/tmp/x", "--bot", "--matches", "2", "--uncapped"]);
        Assert.True(o.Headless && o.Stats && o.Bot && o.Uncapped);
        Assert.Equal((42, 800, 600, 10L, 2, "/tmp/x"), (o.Seed, o.Width, o.Height, o.Frames, o.Matches, o.DataDir));

        HostOptions w = HostOptions.Parse(["--screenshot", "/tmp/a.png", "--at", "1.5", "--fullscreen"]);
        Assert.Equal(("/tmp/a.png", 1.5, true), (w.ScreenshotPath, w.ScreenshotAt, w.Fullscreen));
        // Only the ending of the default folder is compared, because what stands before it depends
        // on the machine and the user.
        Assert.EndsWith("Courtside", HostOptions.Parse([]).DataDir);

        ServiceSettings svc = HostOptions.Parse(["--signed-out", "--video", "close", "--video-seconds", "2", "--consent-required", "--language", "Japanese"]).Services;
        Assert.Equal((false, VideoOutcome.Close, 2f, true, "Japanese"), (svc.signedIn, svc.videoOutcome, svc.videoSeconds, svc.consentRequired, svc.language));
        ServiceSettings plain = HostOptions.Parse([]).Services;
        // With no flags the services are signed in, videos complete and no consent is asked for.
        // The language stays null rather than becoming a default name, which is why Runs expects
        // empty text for it.
        Assert.Equal((true, VideoOutcome.Complete, false, null), (plain.signedIn, plain.videoOutcome, plain.consentRequired, plain.language));

        // a measuring run never plays on the player's save
        HostOptions bench = HostOptions.Parse(["--bench-render", "match", "--seconds", "5"]);
        // None of these three flags was given: --bench-render match turns them on by itself. The
        // menu run below leaves Bot off, and --vsync takes Uncapped back.
        Assert.True(bench.Uncapped && bench.Stats && bench.Bot);
        Assert.Equal(5.0, bench.Seconds);
        Assert.StartsWith(Path.GetTempPath(), bench.DataDir, StringComparison.Ordinal);
        // The temp folder check alone would also pass if the default folder lay under the temp
        // path, so the two are compared as well.
        Assert.NotEqual(HostOptions.Parse([]).DataDir, bench.DataDir);
        Assert.False(HostOptions.Parse(["--bench-render", "menu"]).Bot);
        // the frame rate a player sees: vsync and the cap kept
        Assert.False(HostOptions.Parse(["--bench-render", "results", "--vsync"]).Uncapped);
    }

    /// <summary>
    /// Each row gives a fragment of the message, enough to tell which rule refused the line. 20x20
    /// is well formed but below the smallest side of 64, while 1280 fails on its form. The
    /// /no/such/folder row relies on that folder being absent from the machine running the tests.
    /// </summary>
    [Theory]
    [InlineData("--size 1280 --headless --frames 1", "--size: '1280' is not WxH")]
    [InlineData("--size 20x20 --headless --frames 1", "--size: '20x20'")]
    [InlineData("--seconds -1 --headless", "--seconds: '-1'")]
    [InlineData("--frames 0 --headless", "--frames: '0'")]
    [InlineData("--powerup-chance 0", "--powerup-chance: '0' is not a whole number of 1 or more")]
    [InlineData("--seed many --headless --frames 1", "--seed: 'many'")]
    [InlineData("--headless --frames", "--frames needs a value")]
    [InlineData("--headless --frames 1 --frames 2", "--frames is given twice")]
    [InlineData("--headless --frames 1 extra", "unexpected argument 'extra'")]
    [InlineData("--headless", "--headless needs --seconds")]
    [InlineData("--headless --frames 1 --screenshot /tmp/a.png", "--screenshot needs the window")]
    [InlineData("--at 2", "--at only goes with --screenshot")]
    [InlineData("--matches 3 --headless", "--matches goes with --headless --bot")]
    [InlineData("--screenshot /no/such/folder/a.png", "folder '/no/such/folder' does not exist")]
    [InlineData("--video maybe", "--video: 'maybe' is not complete, fail or close")]
    [InlineData("--language ../etc", "--language: '../etc' is not a language name")]
    [InlineData("--bench-render lobby", "--bench-render: 'lobby' is not menu, match or results")]
    [InlineData("--bench-render menu --headless --seconds 2", "--bench-render measures the window")]
    [InlineData("--bench-render match --data-dir /tmp/mine", "--data-dir cannot be used with it")]
    [InlineData("--bench-render menu --screenshot /tmp/a.png", "--screenshot cannot be used with it")]
    [InlineData("--vsync --bot", "--vsync goes with --bench-render")]
    [InlineData("--bot --bot-skill wizard", "--bot-skill: 'wizard' is not a skill; the skills are perfect, human")]
    [InlineData("--bot-skill human", "--bot-skill goes with --bot or --balance")]
    [InlineData("--balance --bot", "--balance plays its own matches without a window")]
    public void Bad_command_lines_name_the_problem(string line, string message)
    {
        // The line is cut at each single space, so an argument here can't hold a space, and a
        // doubled space would produce an empty argument. Cases that need either are written as
        // arrays in Stops. Assert.Throws accepts exactly UsageException, not a type derived from
        // it.
        var e = Assert.Throws<UsageException>(() => HostOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    /// <summary>Every flag of the README, read as the game reads it: the fields it sets (path=value, ';' between).</summary>
    public static TheoryData<string[], string> Runs => new()
    {
        { [], "Headless=False; Width=1280; Height=720; SizeGiven=False; Seconds=; Frames=; Seed=; Bot=False; DataDirGiven=False; Services.signedIn=True; Services.videoOutcome=Complete; Services.videoSeconds=5; Services.language=" },
        { ["--data-dir", "/tmp/x"], "DataDir=/tmp/x; DataDirGiven=True" },
        { ["--data-dir=rel"], $"DataDir={Path.GetFullPath("rel")}" },
        { ["--headless", "--frames", "3"], "Headless=True; Frames=3" },
        { ["--headless", "--seconds", "1e-3"], "Seconds=0.001" },
        { ["--headless", "--script", "menu.txt"], "ScriptPath=menu.txt" },
        { ["--size", "800X600"], "Width=800; Height=600; SizeGiven=True" },
        { ["--screenshot", "/tmp/s.png", "--at", "0"], "ScreenshotPath=/tmp/s.png; ScreenshotAt=0" },
        { ["--screenshot=/tmp/s.png"], "ScreenshotAt=" },
        { ["--seed", "-5"], "Seed=-5" },
        { ["--fullscreen", "--uncapped", "--stats", "--bot"], "Fullscreen=True; Uncapped=True; Stats=True; Bot=True; BotDevice=Pointer" },
        { ["--bot", "--bot-device", "pad"], "BotDevice=Pad" },
        { ["--headless", "--bot", "--matches=99999999999"], "Matches=2147483647" },
        { ["--balance", "--matches", "2", "--bot-skill=HUMAN"], "Balance=True; Matches=2; BotSkill=human; Headless=False" },
        { ["--bench-render=menu", "--size", "800x600"], "BenchRender=menu; Uncapped=True; Stats=True; Bot=False; Seed=3; Width=800; DataDirGiven=False" },
        { ["--powerup-chance", "1"], "PowerupChance=1" },
        { ["--signed-out", "--video", "fail", "--video-seconds", "0.5", "--consent-required"], "Services.signedIn=False; Services.videoOutcome=Fail; Services.videoSeconds=0.5; Services.consentRequired=True" },
        { ["--consent-fault", "silent", "--language", " Japanese "], "Services.consentFault=Silent; Services.language=Japanese" },
    };

    /// <summary>
    /// Some rows pin down how values are normalised: HUMAN becomes human, and the spaces around
    /// Japanese are dropped. A match count of 99999999999 is held at 2147483647, the largest int,
    /// whereas Stops expects the same number to be refused as a seed. A bench run gets seed 3
    /// without being given one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void A_good_command_line_runs_with_what_it_says(string[] args, string fields)
    {
        HostOptions? o = Read(args, out int code, out string output, out string errors);
        // The error text is the failure message, so a refused line shows the parser's own reason.
        Assert.True(o != null, errors);
        Assert.Equal((0, "", ""), (code, output, errors));
        // The separator is a semicolon with a space, so an expected value must not contain that
        // pair.
        foreach (string pair in fields.Split("; "))
        {
            // The limit of 2 splits at the first equals sign only and keeps later ones in the
            // value. "Seconds=" gives "Seconds" and "", and the empty text matches a field that is
            // null.
            string[] kv = pair.Split('=', 2);
            Assert.True(kv[1] == Field(o, kv[0]), $"{kv[0]} is '{Field(o, kv[0])}', not '{kv[1]}'");
        }
    }

    /// <summary>What the game prints and the code it exits with when it does not run.</summary>
    public static TheoryData<string[], int, string> Stops => new()
    {
        { ["--help"], 0, "--data-dir" },
        { ["-h"], 0, "--language" },
        { ["--headless", "--bogus", "--help"], 0, "--headless" },
        { ["--bogus"], 2, "unknown option '--bogus'" },
        { ["-x"], 2, "unknown option '-x'" },
        { ["--Headless", "--frames", "1"], 2, "unknown option '--Headless'" },
        { ["@resp.txt"], 2, "unexpected argument '@resp.txt'" },
        { ["--headless", "--frames", "1", "extra"], 2, "unexpected argument 'extra'" },
        { ["--headless=yes", "--frames", "1"], 2, "--headless takes no value" },
        { ["--fullscreen=1"], 2, "--fullscreen takes no value" },
        { ["--headless", "--headless", "--frames", "1"], 2, "--headless is given twice" },
        { ["--headless", "--frames", "1", "--frames=2"], 2, "--frames is given twice" },
        { ["--headless", "--frames"], 2, "--frames needs a value" },
        { ["--headless", "--frames", "--stats"], 2, "--frames needs a value" },
        { ["--data-dir", "--nope", "--headless", "--frames", "1"], 2, "--data-dir needs a value" },
        { ["--data-dir", "  "], 2, "--data-dir needs a folder" },
        { ["--headless"], 2, "--headless needs --seconds, --frames, --matches or --script to know when to stop" },
        { ["--headless", "--frames="], 2, "--frames: '' is not a whole number of 1 or more" },
        { ["--headless", "--frames", "1.5"], 2, "--frames: '1.5' is not a whole number of 1 or more" },
        { ["--headless", "--frames", "+3"], 2, "--frames: '+3' is not a whole number of 1 or more" },
        { ["--headless", "--seconds", "0"], 2, "--seconds: '0' is not a number of seconds above 0" },
        { ["--headless", "--seconds", "NaN"], 2, "--seconds: 'NaN' is not a number of seconds above 0" },
        { ["--headless", "--seconds", "Infinity"], 2, "--seconds: 'Infinity' is not a number of seconds above 0" },
        { ["--size", "16385x720"], 2, "--size: '16385x720' is not WxH with sides of 64 to 16384 pixels (e.g. 1280x720)" },
        { ["--seed", "99999999999"], 2, "--seed: '99999999999' is not a whole number" },
        { ["--at", "-1", "--screenshot", "/tmp/a.png"], 2, "--at: '-1' is not a number of seconds (0 or more)" },
        { ["--screenshot", "/tmp/a.jpg"], 2, "--screenshot: the file name must end in .png" },
        { ["--screenshot", ""], 2, "--screenshot: '' is not a file name" },
        { ["--matches", "0", "--headless", "--bot"], 2, "--matches: '0' is not a whole number of 1 or more" },
        { ["--powerup-chance", "x"], 2, "--powerup-chance: 'x' is not a whole number of 1 or more" },
        { ["--video-seconds", "0"], 2, "--video-seconds: '0' is not a number of seconds above 0" },
        { ["--bot-device", "keyboard"], 2, "--bot-device goes with --bot" },
        { ["--bot", "--bot-device", "mouse"], 2, "--bot-device: 'mouse' is not pointer, keyboard or pad" },
        { ["--consent-fault", "nope"], 2, "--consent-fault: 'nope' is not update, load, show or silent" },
        { ["--language", ""], 2, "--language: '' is not a language name such as English or Japanese" },
    };

    /// <summary>
    /// Exit code 0 belongs to the help and 2 to a refused line. Help wins over other problems:
    /// --headless --bogus --help exits with 0, although --bogus alone gives 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stops))]
    public void A_command_line_that_does_not_run_says_why_and_exits_with_its_code(string[] args, int exitCode, string text)
    {
        Assert.Null(Read(args, out int code, out string output, out string errors));
        Assert.Equal(exitCode, code);
        // The two streams are exclusive: help goes to the output with no errors, a refusal goes to
        // the errors with no output.
        if (exitCode == 0)
        {
            Assert.Contains(text, output);
            Assert.Equal("", errors);
        }
        else
        {
            // the problem first, then the help
            Assert.StartsWith("Courtside: ", errors);
            // Just the first line is searched, because the help printed below it names flags too
            // and could satisfy the check in place of the message.
            Assert.Contains(text, errors.Split('\n')[0]);
            // This flag serves as a marker that the help text follows the problem.
            Assert.Contains("--powerup-chance", errors);
            Assert.Equal("", output);
        }
    }

    [Fact]
    public void The_help_and_the_readme_list_the_same_flags()
    {
        Read(["--help"], out _, out string help, out _);
        // Climbs from the test binaries to the folder holding Courtside.slnx. The base directory
        // ends in a separator, so the first step only strips that: "/a/b/" becomes "/a/b", then
        // "/a". At the root GetDirectoryName returns null, and the throw ends what would otherwise
        // fail obscurely.
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Courtside.slnx"))) dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("no Courtside.slnx above the tests");
        string readme = File.ReadAllText(Path.Combine(dir, "README.md"));

        // Reads the flag that opens a README table row, in backticks. Flags mentioned in running
        // text or later in a row are not counted.
        string[] documented = Flags(readme, @"^\| `(--[a-z-]+)");
        // A help line is indented by two spaces and may put a short form first, as in "-h,
        // --help"; only the long name is captured.
        string[] listed = Flags(help, @"^  (?:-\w, )?(--[a-z-]+)");
        // Two empty lists would be equal, so this catches a change of layout that stops the
        // patterns from matching.
        Assert.NotEmpty(documented);
        Assert.Equal(documented, listed);
    }

    /// <summary>
    /// Multiline lets ^ match at the start of each line. Sorting makes the order of the two lists
    /// irrelevant, but duplicates are kept, so a flag listed twice on one side alone fails the
    /// comparison.
    /// </summary>
    private static string[] Flags(string text, string pattern) =>
        [.. Regex.Matches(text, pattern, RegexOptions.Multiline, TimeSpan.FromSeconds(1)).Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Captures both streams in memory instead of the console. The texts are copied out before the
    /// writers are disposed on return, and null options mean the program would stop with the given
    /// code.
    /// </summary>
    private static HostOptions? Read(string[] args, out int code, out string output, out string errors)
    {
        using var o = new StringWriter();
        using var e = new StringWriter();
        HostOptions? options = Program.ReadCommandLine(args, o, e, out code);
        (output, errors) = (o.ToString(), e.ToString());
        return options;
    }

    /// <summary>A public field of the options by its path ("Services.language"), as invariant text; "" for null.</summary>
    private static string Field(object target, string path)
    {
        object? value = target;
        // Follows the path one field at a time: "Services.language" goes from the options to
        // Services, then to its language. Only public instance fields are found, so a property or
        // a misspelt name throws with the whole path.
        foreach (string name in path.Split('.'))
            value = (value!.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance) ?? throw new MissingFieldException(path)).GetValue(value);
        // The invariant culture keeps 0.001 written with a point on any machine. A nullable
        // without a value boxes to null and so comes out as empty text.
        return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
    }

    [Fact]
    public void The_balance_run_takes_its_matches_seed_and_skill_and_prints_the_table()
    {
        HostOptions o = HostOptions.Parse(["--balance", "--matches", "1", "--seed", "3", "--bot-skill", "HUMAN"]);
        Assert.Equal((true, 1, 3, "human"), (o.Balance, o.Matches, o.Seed, o.BotSkill));
        Assert.Equal("perfect", HostOptions.Parse(["--headless", "--bot", "--matches", "1", "--bot-skill", "Perfect"]).BotSkill);

        var text = new StringWriter();
        // The host gets a writer of its own, so the table can be read back as text once the run
        // has returned 0.
        Assert.Equal(0, new BalanceHost(o, text).Run());
        string table = text.ToString();
        Assert.Contains("Balance: 1 matches per level and skill, seed 3", table);
        // The third column must be 5 plus the level, so level 1 expects "| human | 1 | 6 | 1 |"
        // and level 5 has 10 there.
        for (int level = 1; level <= 5; level++) Assert.Contains($"| human | {level} | {5 + level} | 1 |", table);
        // Naming one skill must leave the other out of the table altogether.
        Assert.DoesNotContain("| perfect |", table);
    }

    [Fact]
    public void A_script_plays_its_events_in_time_order()
    {
        // The lines are deliberately out of time order, with 1.5 written before 0.2. The
        // whole-line comment yields no event and the trailing one is cut off, so six lines give
        // five events.
        InputScript s = InputScript.Parse([
            "# a swipe, then a pause",
            "1.5 key Escape",
            "0.2 down 640 500",
            "0.3 move 600 300   # mid-swipe",
            "0.4 up 580 200",
            "2 click Game manager",
        ]);
        Assert.Equal(
            [ScriptAction.Down, ScriptAction.Move, ScriptAction.Up, ScriptAction.Key, ScriptAction.Click],
            s.Events.Select(e => e.Action));
        // A click takes the rest of its line as the name, inner space included.
        Assert.Equal("Game manager", s.Events[^1].Name);

        var world = new World();
        // At 0.25 only the press at 0.2 is due. The move at 0.3 must wait, which is why the
        // pointer is still expected at 640, 500.
        s.FeedDue(world, 0.25);
        world.Step(1 / 60f);
        Assert.True(world.Input.pointerDown);
        Assert.Equal(new System.Numerics.Vector3(640, 500, 0), world.Input.mousePosition);
        // An event due exactly at the given time counts, so this call covers the move, the release
        // and the Escape key at 1.5, and leaves the click at 2.
        s.FeedDue(world, 1.5);
        // The step comes between feeding and checking, and the key is checked straight after it
        // because GetKeyDown reports a fresh press, not a held key.
        world.Step(1 / 60f);
        Assert.True(world.Input.GetKeyDown("Escape"));
    }

    /// <summary>
    /// Where a row includes the prefix, it checks that the message starts from the script's name
    /// and a line count beginning at 1. The other rows check the reason alone.
    /// </summary>
    [Theory]
    [InlineData("soon down 1 2", "menu.txt:1: 'soon' is not a time")]
    [InlineData("1 down 5", "menu.txt:1: 'down' needs x and y")]
    [InlineData("1 tap 5 5", "unknown action 'tap'")]
    [InlineData("1 key", "'key' needs one key name")]
    [InlineData("1 key NoSuchKey", "menu.txt:1: 'NoSuchKey' is not a key name")]
    [InlineData("1 click", "'click' needs an object name")]
    [InlineData("1 move x 2", "x and y must be numbers")]
    public void Bad_script_lines_name_the_line(string line, string message)
    {
        // The script is passed as lines already in memory; the second argument supplies the name
        // that the message quotes.
        var e = Assert.Throws<UsageException>(() => InputScript.Parse([line], "menu.txt"));
        Assert.Contains(message, e.Message);
    }
}
