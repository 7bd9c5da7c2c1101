using System.Diagnostics;
using System.Globalization;
using System.Text;
using Courtside.Desktop;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>
/// Whole runs of the real game, headless, from a fresh data folder, each through one device alone:
/// scripts of only key lines or only pad lines, and the bot on each device.
/// </summary>
public sealed class DeviceRunTests
{
    /// <summary>Lives across scene loads and notes what the matches did.</summary>
    private sealed class MatchWatch : Behaviour
    {
        public int matchesOver, pointsWon, pointerShots, keyShots, padShots;
        private MatchStats? _stats;

        protected override void Update()
        {
            MatchStats? s = FindObjectOfType<GameManager>()?.stats;
            if (s != null && s != _stats && s.startTime >= 0) _stats = s;
            if (_stats == null || !_stats.over) return;
            matchesOver++;
            pointsWon += _stats.playerPoints;
            (pointerShots, keyShots, padShots) = (pointerShots + _stats.pointerShots, keyShots + _stats.keyShots, padShots + _stats.padShots);
            _stats = null;
        }
    }

    private static (int code, World world, MatchWatch watch) Run(params string[] args)
    {
        // the script's route after the match is a won match's (the bracket, then the next match):
        // a seed on which the pressed key wins its first match with today's tuning
        HostOptions o = HostOptions.Parse(["--headless", "--seed", "1", "--data-dir", GameProcess.TempDir("devices"), .. args]);
        World? seen = null;
        MatchWatch? watch = null;
        WorldFactory factory = (store, seed) =>
        {
            World w = GameApp.CreateWorld(store, seed);
            w.Log.Capture = true;
            seen = w;
            GameObject host = w.CreateObject("Match watch");
            w.KeepAlive(host);
            watch = host.AddComponent<MatchWatch>();
            return w;
        };
        int code = new HeadlessHost(o, Stopwatch.StartNew(), factory).Run();
        return (code, seen!, watch!);
    }

    private static string Script(IEnumerable<string> menuSteps, string verb, string confirm, string pause, string down, Func<int, double, string[]> press)
    {
        var sb = new StringBuilder("# one device only: the consent form, the controls page, the menu, the list, a whole match\n");
        // a fresh data folder: the consent form comes up after the logo; Confirm agrees
        sb.Append(CultureInfo.InvariantCulture, $"5.00 {verb} {confirm}\n");
        double t = 8.0;
        foreach (string step in menuSteps)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{t:0.00} {verb} {step}\n");
            t += 0.5;
        }
        // in the match: keep pressing the (remapped) hit key, aimed to either side in turn; a press
        // only counts while the ball is in reach, and this key does nothing in the menus afterwards
        int n = 0;
        for (double h = t + 2.5; h < t + 150; h += Gap)
        {
            foreach (string line in press(n++, h)) sb.Append(line).Append('\n');
        }
        // the match won, the bracket waits: Confirm goes on to the tournament's next match, which
        // the pause panel's MAIN MENU (one below RESUME) leaves for the menu
        sb.Append(CultureInfo.InvariantCulture, $"{t + 152:0.00} {verb} {confirm}\n");
        sb.Append(CultureInfo.InvariantCulture, $"{t + 158:0.00} {verb} {pause}\n");
        sb.Append(CultureInfo.InvariantCulture, $"{t + 159:0.00} {verb} {down}\n");
        sb.Append(CultureInfo.InvariantCulture, $"{t + 160:0.00} {verb} {confirm}\n");
        string path = Path.Combine(GameProcess.TempDir("device-script"), "run.txt");
        File.WriteAllText(path, sb.ToString());
        return path;
    }

    private const double Gap = 0.25, Hold = 0.2;

    private static string At(double t, string what) => string.Create(CultureInfo.InvariantCulture, $"{t:0.00} {what}");

    private static string[] KeyPress(int n, double t)
    {
        string aim = n % 2 == 0 ? "Left" : "Right";
        return [At(t, "keydown " + aim), At(t, "keydown H"), At(t + Hold, "keyup H"), At(t + Hold, "keyup " + aim)];
    }

    private static string[] PadPress(int n, double t) =>
        [At(t, n % 2 == 0 ? "axis LeftX -0.8" : "axis LeftX 0.8"), At(t, "paddown RightBumper"), At(t + Hold, "padup RightBumper"), At(t + Hold, "axis LeftX 0")];

    public static TheoryData<string> Devices => new() { "keyboard", "pad" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_scripted_run_on_one_device_alone_remaps_the_hit_plays_a_whole_match_and_ends_in_the_menu(string device)
    {
        string script = device == "keyboard"
            // Settings (below and right of Play), Controls (right of DONE at the card's foot), the Hit row's
            // key, H; Esc twice back to the menu, Enter on Play and on the current tournament
            ? Script(["Down", "Right", "Enter", "Down", "Down", "Down", "Down", "Down", "Down", "Down", "Down", "Right", "Enter", "Down", "Down", "Down", "Down", "Down", "Down", "Enter", "H", "Escape", "Escape", "Enter", "Enter"],
                "key", "Enter", "Escape", "Down", KeyPress)
            // the same with the D-pad; the Hit row's pad cell, RB
            : Script(["DpadDown", "DpadRight", "South", "DpadDown", "DpadDown", "DpadDown", "DpadDown", "DpadDown", "DpadDown", "DpadDown", "DpadDown", "DpadRight", "South", "DpadDown", "DpadDown", "DpadDown", "DpadDown", "DpadDown", "DpadDown", "DpadRight", "South", "RightBumper", "East", "East", "South", "South"],
                "pad", "South", "Start", "DpadDown", PadPress);
        Assert.DoesNotContain(File.ReadAllLines(script), l => l.Contains(" down ", StringComparison.Ordinal) || l.Contains(" click ", StringComparison.Ordinal));

        var (code, world, watch) = Run("--script", script, "--seconds", "200");

        Assert.Equal(0, code);
        Assert.Contains(device == "keyboard" ? "Controls: Hit / serve: H" : "Controls: Hit / serve: RB", world.Log.Lines);
        Assert.Contains("StartGame", world.Log.Lines);
        Assert.True(watch.matchesOver >= 1, $"no match was finished: {watch.keyShots + watch.padShots} shots, {watch.pointsWon} points");
        Assert.Equal(0, watch.pointerShots);
        Assert.True(device == "keyboard" ? watch.keyShots > 0 && watch.padShots == 0 : watch.padShots > 0 && watch.keyShots == 0,
            $"keys {watch.keyShots}, pad {watch.padShots}");
        Assert.True(watch.pointsWon >= 1, $"the run won no point: {watch.keyShots + watch.padShots} shots");
        GameManager? gm = world.FindObjectOfType<GameManager>();
        Assert.True(gm != null, "not back in the game scene");
        Assert.Equal(MenuScreen.MainMenu, gm.CurrentScreen);
        Assert.Equal(0, world.Log.ExceptionCount);
    }
}
