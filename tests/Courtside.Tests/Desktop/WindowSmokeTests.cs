using Xunit;
namespace Courtside.Tests.Desktop;

/// <summary>
/// The real game in a real window under a virtual display: it must draw a picture (not one flat
/// colour) and exit cleanly. Skipped, with the reason, only where no display can be had.
/// </summary>
public sealed class WindowSmokeTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [SkippableTheory]
    [InlineData(960, 540)]
    [InlineData(540, 960)] // portrait: the UI re-anchors
    public void The_window_draws_a_real_picture_and_exits_cleanly(int width, int height)
    {
        Skip.If(display.Display == null, display.Unavailable);
        string dir = GameProcess.TempDir("window");
        string shot = Path.Combine(dir, "shot.png");

        var run = GameProcess.Run(
            ["--data-dir", Path.Combine(dir, "data"), "--size", $"{width}x{height}", "--screenshot", shot, "--at", "2", "--seconds", "2.5", "--seed", "7"],
            TimeSpan.FromSeconds(90), new Dictionary<string, string> { ["DISPLAY"] = display.Display! });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("screenshot saved", run.Output);
        PngReader.Picture pic = PngReader.Read(shot);
        Assert.Equal((width, height), (pic.Width, pic.Height));

        var colours = new HashSet<int>();
        double sum = 0, sumSq = 0;
        int samples = 0;
        for (int y = 0; y < pic.Height; y += 3)
            for (int x = 0; x < pic.Width; x += 3)
            {
                var (r, g, b) = pic.At(x, y);
                colours.Add(r << 16 | g << 8 | b);
                double lum = 0.3 * r + 0.59 * g + 0.11 * b;
                sum += lum; sumSq += lum * lum; samples++;
            }
        double mean = sum / samples, stdDev = Math.Sqrt(Math.Max(0, sumSq / samples - mean * mean));
        Assert.True(colours.Count >= 50, $"only {colours.Count} distinct colours: the picture is blank");
        Assert.True(stdDev >= 4, $"brightness varies by only {stdDev:0.0}: the picture is nearly one colour");
        Assert.True(File.Exists(Path.Combine(dir, "data", "courtside.log")), "the window run wrote no log file");
    }
}
