/*
 * Pins down how the desktop host reads its command line and its input scripts. HostOptions.Parse
 * turns flags into options and service settings, InputScript.Parse turns text lines into timed
 * events, and both report bad input as a UsageException whose message names the problem. Two tests
 * go past parsing: one runs BalanceHost on the parsed options and reads the table it prints, the
 * other feeds script events into a World and checks the input that results.
 */
using Courtside.Desktop;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void Flags_parse_in_any_order()
    {
        // Value flags and bare switches are mixed on purpose, so a switch must not swallow the
        // argument after it.
        HostOptions o = HostOptions.Parse(["--stats", "--seed", "42", "--size", "800x600", "--frames", "10", "--headless", "--data-dir", "/tmp/x", "--bot", "--matches", "2", "--uncapped"]);
        Assert.True(o.Headless && o.Stats && o.Bot && o.Uncapped);
        Assert.Equal((42, 800, 600, 10L, 2, "/tmp/x"), (o.Seed, o.Width, o.Height, o.Frames, o.Matches, o.DataDir));

        HostOptions w = HostOptions.Parse(["--screenshot", "/tmp/a.png", "--at", "1.5", "--fullscreen"]);
        Assert.Equal(("/tmp/a.png", 1.5, true), (w.ScreenshotPath, w.ScreenshotAt, w.Fullscreen));
        // Only the end of the default folder is compared, since what comes before it depends on
        // the machine and user.
        Assert.EndsWith("Courtside", HostOptions.Parse([]).DataDir);

        ServiceSettings svc = HostOptions.Parse(["--signed-out", "--video", "close", "--video-seconds", "2", "--consent-required", "--language", "Japanese"]).Services;
        Assert.Equal((false, VideoOutcome.Close, 2f, true, "Japanese"), (svc.signedIn, svc.videoOutcome, svc.videoSeconds, svc.consentRequired, svc.language));
        ServiceSettings plain = HostOptions.Parse([]).Services;
        // With no flags the player is signed in, videos complete, no consent is required and the
        // language stays null.
        Assert.Equal((true, VideoOutcome.Complete, false, null), (plain.signedIn, plain.videoOutcome, plain.consentRequired, plain.language));

        // a measuring run never plays on the player's save
        HostOptions bench = HostOptions.Parse(["--bench-render", "match", "--seconds", "5"]);
        // None of these three flags was passed: measuring a match switches them on by itself,
        // while the menu run below leaves the bot off.
        Assert.True(bench.Uncapped && bench.Stats && bench.Bot);
        Assert.Equal(5.0, bench.Seconds);
        Assert.StartsWith(Path.GetTempPath(), bench.DataDir, StringComparison.Ordinal);
        Assert.NotEqual(HostOptions.Parse([]).DataDir, bench.DataDir);
        Assert.False(HostOptions.Parse(["--bench-render", "menu"]).Bot);
    }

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
    [InlineData("--bot --bot-skill wizard", "--bot-skill: 'wizard' is not a skill; the skills are perfect, human")]
    [InlineData("--bot-skill human", "--bot-skill goes with --bot or --balance")]
    [InlineData("--balance --bot", "--balance plays its own matches without a window")]
    public void Bad_command_lines_name_the_problem(string line, string message)
    {
        // The line is split at every single space, so no argument in these cases can contain one.
        // Assert.Throws wants exactly UsageException; a derived or different exception fails.
        var e = Assert.Throws<UsageException>(() => HostOptions.Parse(line.Split(' ')));
        // Expected texts are fragments, so a case such as "--size: '20x20'" fixes the flag and
        // value but leaves the rest of the wording free.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_balance_run_takes_its_matches_seed_and_skill_and_prints_the_table()
    {
        HostOptions o = HostOptions.Parse(["--balance", "--matches", "1", "--seed", "3", "--bot-skill", "HUMAN"]);
        // The skill is matched without regard to case and stored in lower case: HUMAN becomes
        // human.
        Assert.Equal((true, 1, 3, "human"), (o.Balance, o.Matches, o.Seed, o.BotSkill));
        Assert.Equal("perfect", HostOptions.Parse(["--headless", "--bot", "--matches", "1", "--bot-skill", "Perfect"]).BotSkill);

        var text = new StringWriter();
        // The run writes to the StringWriter passed in, which lets the table be read back here; 0
        // is its exit code.
        Assert.Equal(0, new BalanceHost(o, text).Run());
        string table = text.ToString();
        Assert.Contains("Balance: 1 matches per level and skill, seed 3", table);
        // One row per level, 1 to 5; level 1 must give "| human | 1 | 6 | 1 |".
        for (int level = 1; level <= 5; level++) Assert.Contains($"| human | {level} | {5 + level} | 1 |", table);
        // Naming a skill limits the run to it, so no row for the other one may appear.
        Assert.DoesNotContain("| perfect |", table);
    }

    [Fact]
    public void A_script_plays_its_events_in_time_order()
    {
        // The key line at 1.5 stands before the line at 0.2 so that the parser has to sort. The
        // full-line comment must yield no event, and the trailing one must not upset its move.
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
        // The click comes last at time 2, and its name keeps the space: everything after the
        // action belongs to it.
        Assert.Equal("Game manager", s.Events[^1].Name);

        var world = new World();
        // At 0.25 only the press at 0.2 is due. The move at 0.3 must wait, which is why the
        // pointer is still at 640, 500 after the step.
        s.FeedDue(world, 0.25);
        world.Step(1 / 60f);
        Assert.True(world.Input.pointerDown);
        Assert.Equal(new System.Numerics.Vector3(640, 500, 0), world.Input.mousePosition);
        // Hands over all that fell due since the last call: the move, the release and the key at
        // exactly 1.5, so the limit is inclusive.
        s.FeedDue(world, 1.5);
        world.Step(1 / 60f);
        Assert.True(world.Input.GetKeyDown("Escape"));
    }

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
        // The second argument is the name the messages start with; a single line is passed, hence
        // the "menu.txt:1:" in the expected texts.
        var e = Assert.Throws<UsageException>(() => InputScript.Parse([line], "menu.txt"));
        Assert.Contains(message, e.Message);
    }
}
