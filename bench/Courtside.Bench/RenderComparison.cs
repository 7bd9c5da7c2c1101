/*
 * Launches the game and a reference renderer as separate processes, again and again in turn, and
 * turns the figures they print into a Markdown table. Run checks options, display and builds
 * first, then calls Measure for each scene and size; Measure starts the game, derives the
 * reference's load from what the game reported, starts the reference and files both results in a
 * Pair. Start is the one place where a program's "key: value" output is parsed. A figure that is
 * absent becomes NaN, which prints as n/a and fails its goal. One static flag, set while options
 * are read, affects the processes started afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Courtside.Bench;

/// <summary>
/// --render: the window's frame beside the bare raylib reference's. Each pair runs the game's
/// --bench-render scene, then the reference at the draw calls and triangles that scene drew, one
/// after the other, so both see the same load; the table gives the medians over the pairs and the
/// goals next to them. Needs a display (DISPLAY) and a Release build of the game.
/// </summary>
public static class RenderComparison
{
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    private sealed record Figures(Dictionary<string, string> Values)
    {
        /// <summary>
        /// Only the first word is parsed, so a value such as "3.2 ms" gives 3.2. A missing or
        /// unreadable value gives NaN rather than an exception.
        /// </summary>
        public double Num(string key) =>
            Values.TryGetValue(key, out string? v) && double.TryParse(v.Split(' ')[0], NumberStyles.Float, Ci, out double d) ? d : double.NaN;
    }

    /// <summary>
    /// The three lists grow together, so an index stands for the same pair in each. The ratio is
    /// taken inside a pair, where both programs met a similar machine load, and the median is taken
    /// afterwards. Calls and Triangles hold the latest pair's values only.
    /// </summary>
    private sealed class Pair
    {
        public readonly List<double> Game = new(), Reference = new(), Ratio = new();
        public double Calls, Triangles;
        public void Add(double game, double reference)
        {
            Game.Add(game); Reference.Add(reference); Ratio.Add(game / reference);
        }
    }

    /// <summary>LP_NUM_THREADS=0 for both programs: all rasterising on the GL thread, slower but far less moved by a loaded machine.</summary>
    private static bool s_oneThread;

    /// <summary>
    /// Returns 0 once the table is printed, even when goals are missed, and 2 when an option, the
    /// display, the game or the reference is not usable. A program that fails while being measured
    /// throws instead.
    /// </summary>
    public static int Run(string[] args)
    {
        int pairs = 5;
        string? perfref = null, game = null, output = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--pairs": pairs = int.Parse(args[++i], Ci); break;
                case "--perfref": perfref = args[++i]; break;
                case "--game": game = args[++i]; break;
                case "--out": output = args[++i]; break;
                case "--one-thread": s_oneThread = true; break;
                default: Console.Error.WriteLine($"--render: unknown option {args[i]} (--pairs N, --one-thread, --perfref DLL|DIR, --game DLL, --out FILE)"); return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--render draws in windows: set DISPLAY (an Xvfb of 1920x1080 or more will do)");
            return 2;
        }
        string root = RepoRoot();
        game ??= Path.Combine(root, "src", "Courtside.Desktop", "bin", "Release", "net10.0", "Courtside.dll");
        if (!File.Exists(game)) { Console.Error.WriteLine($"--render: no game build at {game}; run dotnet build -c Release first"); return 2; }
        string? refDll = ReferenceDll(perfref ?? SharedReference(root));
        if (refDll == null) return 2;

        string loadBefore = LoadAverage();
        var menu = new Pair();
        var menuBig = new Pair();
        var match = new Pair();
        var results = new Pair();
        // Once the results scene proves absent it is not tried again in later pairs, and its row
        // says so.
        bool resultsMissing = false;
        var firstFrames = new List<double>();
        var hitches = new List<double>();
        var matchBytes = new List<double>();
        var previews = new List<double>();
        // The scenes alternate within each pair instead of running in blocks, so a slow spell of
        // the machine is spread over the rows.
        for (int p = 0; p < pairs; p++)
        {
            Console.Error.WriteLine($"pair {p + 1} of {pairs}");
            Measure(game, refDll, "menu", "1280x720", menu, firstFrames, hitches, previews, null);
            Measure(game, refDll, "menu", "1920x1080", menuBig, firstFrames, hitches, previews, null);
            // Only the match passes a list for bytes; first frames, hitches and previews are
            // pooled over all scenes and sizes.
            Measure(game, refDll, "match", "1280x720", match, firstFrames, hitches, previews, matchBytes);
            if (!resultsMissing && !Measure(game, refDll, "results", "1280x720", results, firstFrames, hitches, previews, null))
                resultsMissing = true;
        }
        string loadAfter = LoadAverage();

        // (2,073,600 - 921,600) / 1e6 = 1.152 megapixels between the two window sizes.
        const double extraMp = (1920.0 * 1080 - 1280.0 * 720) / 1e6;
        var table = new StringBuilder();
        string threads = s_oneThread ? ", LP_NUM_THREADS=0 (rasterising on the GL thread)" : "";
        table.AppendLine(Ci, $"{pairs} interleaved pairs (game, then the reference at the same calls/triangles), medians{threads}; "
            + $"{Environment.ProcessorCount} cores, load average {loadBefore} before, {loadAfter} after");
        table.AppendLine();
        table.AppendLine("| measure | game | reference | ratio | goal | met |");
        table.AppendLine("|---|---|---|---|---|---|");
        RatioRow(table, "menu frame, uncapped", menu, 1.1);
        RatioRow(table, "full-house match frame, uncapped", match, 1.1);
        table.AppendLine(Row("full-house match frame, absolute", Ms(Median(match.Game)), "", "", "≤ 7 ms", Median(match.Game) <= 7));
        if (resultsMissing) table.AppendLine("| results scene frame | not in this build | | | ≤ 1.1x | n/a |");
        else RatioRow(table, "results scene frame, uncapped", results, 1.1);
        // The goal is tested against the worst run, not the median. With no values both are NaN,
        // the comparison is false and the row says "no".
        table.AppendLine(Row("worst frame after a scene's first frame", $"{Ms(Median(hitches))} median, {Ms(Max(hitches))} worst", "", "", "≤ 33 ms", Max(hitches) <= 33));
        table.AppendLine(Row("a scene's first frame", $"{Ms(Median(firstFrames))} median, {Ms(Max(firstFrames))} worst", "", "", "≤ 150 ms", Max(firstFrames) <= 150));
        table.AppendLine(Row("the game scene drawn unseen behind the logo (a still frame)", $"{Ms(Median(previews))} median, {Ms(Max(previews))} worst", "", "", "≤ 150 ms, unseen", Max(previews) <= 150));
        table.AppendLine(Row("bytes per frame in a match", $"{Median(matchBytes).ToString("0.0", Ci)} median, {Max(matchBytes).ToString("0.0", Ci)} worst", "", "", "0", Max(matchBytes) == 0));
        // The same scene at two sizes, so the difference comes from the added pixels: medians of
        // 3.0 and 4.2 ms would give 1.2 / 1.152, about 1.04 ms per megapixel.
        double gameMp = (Median(menuBig.Game) - Median(menu.Game)) / extraMp;
        double refMp = (Median(menuBig.Reference) - Median(menu.Reference)) / extraMp;
        table.AppendLine(Row("menu cost per extra megapixel (1280x720 to 1920x1080)", Ms(gameMp), Ms(refMp), "", "≤ 1.5 ms", gameMp <= 1.5));
        table.AppendLine();
        string resultsCounts = resultsMissing ? "" : ", results " + Counts(results);
        table.AppendLine(Ci, $"Counts given to the reference (steady means): menu {Counts(menu)}, match {Counts(match)}{resultsCounts}.");
        table.AppendLine("Game: frame_steady_mean_ms of --bench-render; reference: perfref mean_ms with --lit. "
            + "First frames and hitches are over every game run of the table.");
        Console.Write(table.ToString());
        if (output != null) File.WriteAllText(output, table.ToString());
        return 0;
    }

    /// <summary>One game run and the reference run that follows it; false if the scene is not in this build.</summary>
    private static bool Measure(string game, string refDll, string scene, string size, Pair into,
        List<double> firstFrames, List<double> hitches, List<double> previews, List<double>? bytes)
    {
        (int code, Figures g) = Start(game, "--bench-render", scene, "--size", size);
        if (code != 0)
        {
            // A results run that exits with an error yet still printed a "frames" line is taken as
            // a scene the build does not have; any other failure stops the comparison.
            if (scene == "results" && g.Values.ContainsKey("frames")) return false;
            throw new InvalidOperationException($"the game's --bench-render {scene} failed (exit {code})");
        }
        double calls = g.Num("draw_calls_steady_mean"), tris = g.Num("triangles_steady_mean");
        int refCalls = Math.Max(1, (int)Math.Round(calls) - 1); // the reference adds its ground plane
        // Triangles are spread evenly over the calls. Example: 201.4 calls and 50,000 triangles
        // become 200 calls of 250 triangles. The lower bound of 1 keeps both the divisor and the
        // argument valid.
        int perCall = Math.Max(1, (int)Math.Round(tris / refCalls));
        (int rc, Figures r) = Start(refDll, "--calls", refCalls.ToString(Ci), "--tris", perCall.ToString(Ci), "--lit", "--size", size);
        if (rc != 0) throw new InvalidOperationException($"perfref failed (exit {rc})");
        into.Add(g.Num("frame_steady_mean_ms"), r.Num("mean_ms"));
        into.Calls = calls;
        into.Triangles = tris;
        // The value holds several numbers separated by spaces, one for each first frame; a missing
        // key adds none.
        foreach (string first in g.Values.GetValueOrDefault("scene_first_frames_ms", "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            firstFrames.Add(double.Parse(first, Ci));
        // Runs that do not report a hitch or a preview are left out, so that a NaN does not enter
        // the median.
        if (!double.IsNaN(g.Num("hitch_worst_ms"))) hitches.Add(g.Num("hitch_worst_ms"));
        if (!double.IsNaN(g.Num("load_preview_draw_ms"))) previews.Add(g.Num("load_preview_draw_ms"));
        bytes?.Add(g.Num("alloc_bytes_per_frame"));
        return true;
    }

    private static (int, Figures) Start(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (s_oneThread) psi.Environment["LP_NUM_THREADS"] = "0";
        // The dll goes first, because dotnet passes what follows it on to the program.
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet could not be started");
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang: a child blocked on a full error pipe would never
        // close its output.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var values = new Dictionary<string, string>();
        foreach (string line in output.Split('\n'))
        {
            // Keeps lines whose key has no space, such as "mean_ms: 3.1", and passes over prose.
            // If a key is repeated, the last value wins.
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            if (colon > 0 && !line[..colon].Contains(' ', StringComparison.Ordinal))
                values[line[..colon]] = line[(colon + 2)..].Trim();
        }
        // The child's error text is shown only when it failed; Result waits for the background
        // read to finish.
        if (p.ExitCode != 0) Console.Error.Write(err.Result);
        return (p.ExitCode, new Figures(values));
    }

    /// <summary>The reference's dll: given, or built from a copy of its sources (the shared folder may be read-only).</summary>
    private static string? ReferenceDll(string path)
    {
        // A file is used as it is; a folder is taken as sources to build.
        if (File.Exists(path)) return path;
        if (!Directory.Exists(path)) { Console.Error.WriteLine($"--render: no reference at {path} (give --perfref DLL or DIR)"); return null; }
        string copy = Path.Combine(Path.GetTempPath(), $"courtside-perfref-{Environment.UserName}");
        string dll = Path.Combine(copy, "bin", "Release", "net10.0", "perfref.dll");
        Directory.CreateDirectory(copy);
        // Only files directly in the folder are copied, so build output in its subfolders stays
        // behind. Overwriting brings a copy kept from an earlier run up to date.
        foreach (string file in Directory.EnumerateFiles(path, "*", SearchOption.TopDirectoryOnly))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), overwrite: true);
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = copy, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "build", "-c", "Release", "--nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Only standard output is redirected, so a plain read to the end cannot block on a second
        // pipe. It has to be read before waiting, or a long log could fill the pipe and stall the
        // build.
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(dll)) { Console.Error.WriteLine(log); Console.Error.WriteLine("--render: the reference did not build"); return null; }
        return dll;
    }

    /// <summary>shared/perfref beside the checkout, or beside a folder above it (worktrees sit deeper).</summary>
    private static string SharedReference(string root)
    {
        // The search starts at the checkout's parent and climbs to the drive root; the nearest
        // match wins.
        for (string? dir = Path.GetDirectoryName(root); dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "shared", "perfref");
            if (Directory.Exists(candidate)) return candidate;
        }
        // Returned although it was not found, so that ReferenceDll can name a path in its error
        // message.
        return Path.Combine(root, "..", "shared", "perfref");
    }

    private static string RepoRoot()
    {
        // Climbs from the program's own folder to the one holding the solution file, so the result
        // does not depend on where the command was started; the current directory is the fallback.
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Courtside.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? Directory.GetCurrentDirectory();
    }

    private static string LoadAverage()
    {
        // The first three fields are the load averages over 1, 5 and 15 minutes. A system without
        // this file raises an IOException and reports "unknown".
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    private static void RatioRow(StringBuilder t, string name, Pair p, double goal)
    {
        // The median of the per-pair ratios, which can differ from the ratio of the two medians
        // shown beside it; the single ratios follow in brackets to show the spread.
        double ratio = Median(p.Ratio);
        t.AppendLine(Row(name, Ms(Median(p.Game)), Ms(Median(p.Reference)),
            $"{ratio.ToString("0.00", Ci)}x ({string.Join(' ', p.Ratio.Select(r => r.ToString("0.00", Ci)))})",
            $"≤ {goal.ToString("0.0", Ci)}x", ratio <= goal));
    }

    private static string Row(string name, string game, string reference, string ratio, string goal, bool met) =>
        $"| {name} | {game} | {reference} | {ratio} | {goal} | {(met ? "yes" : "no")} |";

    private static string Counts(Pair p) => $"{p.Calls.ToString("0", Ci)} calls, {p.Triangles.ToString("0", Ci)} triangles";
    private static string Ms(double v) => double.IsNaN(v) ? "n/a" : v.ToString("0.0", Ci) + " ms";

    private static double Median(List<double> v)
    {
        // NaN for an empty list lets the table print n/a. An even count averages the two middle
        // values: 1, 2, 4, 9 gives 3.
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static double Max(List<double> v) => v.Count == 0 ? double.NaN : v.Max();
}
