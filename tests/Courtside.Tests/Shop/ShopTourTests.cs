/*
 * Runs the game as a separate headless process on a fresh data folder, feeding it the tour script
 * found above the test binaries. The result is judged from outside: the exit code, whole lines of
 * the output, and the save file left behind.
 */
using Courtside.Tests.Desktop;
using Xunit;

namespace Courtside.Tests.Shop;

/// <summary>The checked-in shop walk-through, played by the built game's headless runner with the bot.</summary>
public sealed class ShopTourTests
{
    private static string TourScript()
    {
        // Climbs from the test output folder; a folder counts only if it holds both the solution
        // file and the script.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string script = Path.Combine(d.FullName, "scripts", "shop-tour.txt");
            if (File.Exists(Path.Combine(d.FullName, "Courtside.slnx")) && File.Exists(script)) return script;
        }
        throw new FileNotFoundException("scripts/shop-tour.txt above the test folder");
    }

    [Fact]
    public void The_tour_presses_every_shop_button_and_the_bot_plays_a_match_with_the_character_unlocked_by_video()
    {
        string dir = GameProcess.TempDir("shop-tour");
        var run = GameProcess.Run(
            ["--headless", "--bot", "--matches", "1", "--video-seconds", "1", "--data-dir", dir, "--script", TourScript()],
            TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Trimming drops carriage returns, so the checks below can match whole lines; their order
        // is not checked.
        string[] lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        foreach (string expected in new[] { "Back", "Character: 1 True 20", "Character: 3 False 20", "DanceScene Reward Granted!", "Character: 10 False 20", "Character: 2 True 20", "CharacterGenerator: 2", "Runner: 1 matches finished" })
            Assert.Contains(expected, lines);
        string store = File.ReadAllText(Path.Combine(dir, "store.json"));
        // The save is matched as text, so the space after the colon matters.
        Assert.Contains("\"Unlocked2\": 1", store);
    }
}
