using System.Text.RegularExpressions;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>The built game's bot climbing the ladder from a fresh data folder, through every screen between matches.</summary>
public sealed class LadderClimbTests
{
    private const RegexOptions Options = RegexOptions.Multiline | RegexOptions.NonBacktracking | RegexOptions.ExplicitCapture;

    private static int Number(System.Text.RegularExpressions.Match m, string group) =>
        int.Parse(m.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void With_every_rematch_video_watched_the_bot_climbs_past_the_first_five_tournaments()
    {
        string dir = GameProcess.TempDir("climb");
        var run = GameProcess.Run(["--headless", "--bot", "--video", "complete", "--matches", "45", "--seed", "3", "--data-dir", dir], TimeSpan.FromSeconds(300));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        // every match is played where the last one left the ladder: a win one match on, a loss
        // replayed at once by its video, the third win into the next tournament
        var matches = Regex.Matches(run.Output, @"^bot: match \d+ (?<result>won|lost) \d-\d .+ \(tournament (?<t>\d+), match (?<n>\d) of 3\) .* diamonds=(?<diamonds>\d+) pointer=\d+ keyboard=0 pad=0\r?$", Options);
        Assert.Equal(45, matches.Count);
        (int t, int n) expected = (0, 1);
        int diamonds = 0, wonBeforeLast = 0;
        bool lastWon = false;
        foreach (System.Text.RegularExpressions.Match m in matches)
        {
            wonBeforeLast = expected.t;
            Assert.Equal(expected, (Number(m, "t"), Number(m, "n")));
            lastWon = m.Groups["result"].Value == "won";
            if (lastWon) expected = expected.n == 3 ? (expected.t + 1, 1) : (expected.t, expected.n + 1);
            Assert.True(Number(m, "diamonds") >= diamonds, m.Value);
            diamonds = Number(m, "diamonds");
        }
        Assert.True(expected.t >= 5, $"only {expected.t} tournaments won");

        // one bonus round after each won tournament (the run may stop before the last one's), its
        // goal one higher each time up to the cap
        var bonus = Regex.Matches(run.Output, @"^bot: bonus round \+\d+ diamonds=\d+ bonus max=(?<level>\d+)\r?$", Options);
        Assert.InRange(bonus.Count, wonBeforeLast, expected.t);
        for (int i = 0; i < bonus.Count; i++) Assert.Equal(Math.Min(i + 1, 7), Number(bonus[i], "level"));
        Assert.Contains("Intermediate player!", run.Output);

        Assert.True(JsonFileStore.TryParse(File.ReadAllBytes(Path.Combine(dir, JsonFileStore.FileName)), out var save));
        // the run ends once the last match's results are in: a loss is in the save until its video
        int number = lastWon ? expected.n - 1 : 0;
        Assert.Equal((expected.t, number, 3 * expected.t + number), (save["Tournament"], save["Tournament Match Number"], save["Match"]));
        Assert.True(save["Diamonds"] >= diamonds);
    }
}
