using Xunit;
namespace Courtside.Tests.Desktop;

/// <summary>
/// The real game in a real window under a virtual display: it must draw a picture (not one flat
/// colour), print no warning or error (a shader that failed to build, a font that did not load)
/// and exit cleanly; with the machine's fonts, whatever they are, and with none at all.
/// Skipped, with the reason, only where no display can be had.
/// </summary>
public sealed class WindowSmokeTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    /// <summary>Debian's Japanese fallback font: it covers only the space of Latin text, and once crashed the start.</summary>
    private const string DroidFallback = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    [SkippableTheory]
    [InlineData(960, 540, "machine")] // whatever the machine has
    [InlineData(540, 960, "machine")] // portrait: the UI re-anchors
    [InlineData(960, 540, "droid")] // fontconfig sees DejaVu and the Japanese fallback font only
    [InlineData(960, 540, "none")] // fontconfig sees no font at all
    public void The_window_draws_a_real_picture_and_exits_cleanly(int width, int height, string fonts)
    {
        Skip.If(display.Display == null, display.Unavailable);
        Skip.If(fonts == "droid" && !File.Exists(DroidFallback), $"{DroidFallback} is not installed (fonts-droid-fallback)");
        string dir = GameProcess.TempDir("window");
        string shot = Path.Combine(dir, "shot.png");
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Display! };
        if (fonts != "machine")
        {
            string dirs = fonts == "droid" ? $"<dir>{Path.GetDirectoryName(DroidFallback)}</dir><dir>/usr/share/fonts/truetype/dejavu</dir>" : "";
            string config = Path.Combine(dir, "fonts.conf");
            File.WriteAllText(config, $"<?xml version=\"1.0\"?>\n<fontconfig>{dirs}<cachedir>{Path.Combine(dir, "fc-cache")}</cachedir></fontconfig>\n");
            env["FONTCONFIG_FILE"] = config;
        }

        var run = GameProcess.Run(
            ["--data-dir", Path.Combine(dir, "data"), "--size", $"{width}x{height}", "--screenshot", shot, "--at", "2", "--seconds", "2.5", "--seed", "7"],
            TimeSpan.FromSeconds(90), env);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string[] complaints = Complaints(run).ToArray();
        Assert.True(complaints.Length == 0, "the window run complained:\n" + string.Join("\n", complaints));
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

    [SkippableFact]
    public void The_start_up_hands_over_to_the_game_scene_through_the_unseen_preview_and_the_menu_draws()
    {
        Skip.If(display.Display == null, display.Unavailable);
        string dir = GameProcess.TempDir("window-startup");
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // consent answered in an earlier run: the start-up goes straight on to the game scene
        File.WriteAllText(Path.Combine(data, "store.json"), "{ \"Privacy consent\": 1 }\n");
        string shot = Path.Combine(dir, "menu.png");
        var run = GameProcess.Run(
            ["--data-dir", data, "--size", "960x540", "--screenshot", shot, "--at", "4.5", "--seconds", "4.8", "--seed", "7", "--stats"],
            TimeSpan.FromSeconds(90), new Dictionary<string, string> { ["DISPLAY"] = display.Display! });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string[] complaints = Complaints(run).ToArray();
        Assert.True(complaints.Length == 0, "the window run complained:\n" + string.Join("\n", complaints));
        // the prepared scene was drawn unseen, then the real one swapped in
        Assert.Contains("load_preview_draw_ms: ", run.Output);
        Assert.Contains("load_swap_frame_ms: ", run.Output);
        string log = File.ReadAllText(Path.Combine(data, "courtside.log"));
        Assert.Contains("OnLoadConsentForm:  Obtained", log);
        Assert.Contains("MainManager Start: GameManager", log);
        PngReader.Picture pic = PngReader.Read(shot);
        var colours = new HashSet<int>();
        for (int y = 0; y < pic.Height; y += 3)
            for (int x = 0; x < pic.Width; x += 3)
            {
                var (r, g, b) = pic.At(x, y);
                colours.Add(r << 16 | g << 8 | b);
            }
        // the arena, the crowd, the avatar and the menu: far more than the start-up's backdrop and
        // loading balls (about 530 at this size; the menu about 2800)
        Assert.True(colours.Count >= 1200, $"only {colours.Count} distinct colours: the game scene did not draw");
    }

    /// <summary>
    /// Warning and error lines of a run, raylib's ("WARNING: SHADER: ...") and the game's, but for
    /// the missing sound device of a display-only machine.
    /// </summary>
    internal static IEnumerable<string> Complaints(GameProcess.Result run) =>
        (run.Output + "\n" + run.Errors).Split('\n')
            .Select(l => l.TrimEnd('\r'))
            .Where(l => l.StartsWith("WARNING", StringComparison.Ordinal) || l.StartsWith("ERROR", StringComparison.Ordinal)
                || l.StartsWith("Warning:", StringComparison.Ordinal) || l.StartsWith("Error:", StringComparison.Ordinal))
            .Where(l => !l.StartsWith("WARNING: AUDIO:", StringComparison.Ordinal) && !l.StartsWith("Warning: Audio:", StringComparison.Ordinal))
            .Distinct();
}
