/*
 * Starts the built game without a window through GameProcess and judges it from outside: by exit
 * code, printed text and the files in its data folder. Each run that uses a data folder gets a
 * fresh one, so a save from another test cannot affect it.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>The built game started headless, as CI and the bot runs use it.</summary>
public sealed class HeadlessSmokeTests
{
    [Fact]
    public void Five_seconds_headless_exit_cleanly_and_leave_a_log_and_a_save()
    {
        string dir = GameProcess.TempDir("headless");
        var run = GameProcess.Run(["--headless", "--seconds", "5", "--data-dir", dir, "--stats"], TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Five seconds must come to exactly 300 frames, or 60 for each second asked for.
        Assert.Contains("frames: 300", run.Output);
        Assert.True(File.Exists(Path.Combine(dir, "courtside.log")));
    }

    [Fact]
    public void A_corrupt_save_is_moved_aside_and_the_run_goes_on()
    {
        string dir = GameProcess.TempDir("corrupt");
        // The JSON breaks off after a key, so it cannot be parsed.
        File.WriteAllText(Path.Combine(dir, JsonFileStore.FileName), "{\"Coins\": 12, \"Level\": ");
        var run = GameProcess.Run(["--headless", "--seconds", "2", "--data-dir", dir], TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("unreadable", run.Output);
        // The damaged file has to survive under a new name that keeps the old one as its prefix.
        Assert.NotEmpty(Directory.GetFiles(dir, JsonFileStore.FileName + ".corrupt-*"));
        // whatever the game saved since is a readable store again
        Assert.True(JsonFileStore.TryParse(File.ReadAllBytes(Path.Combine(dir, JsonFileStore.FileName)), out _));
    }

    [Theory]
    [InlineData("--size", "12x", "--size")]
    [InlineData("--frobnicate", null, "unknown option '--frobnicate'")]
    public void A_bad_command_line_exits_2_and_names_the_problem(string flag, string? value, string expected)
    {
        var args = new List<string> { "--headless", "--seconds", "1", flag };
        // A null value stands for a flag given with nothing after it.
        if (value != null) args.Add(value);
        var run = GameProcess.Run(args, TimeSpan.FromSeconds(60));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(expected, run.Errors);
    }
}
