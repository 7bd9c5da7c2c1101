/*
 * Prepares data folders in awkward states, runs the game on them and checks its exit code, its
 * messages and the files left behind. Most tests start a separate process through GameProcess, or
 * through PlayerProcess where file permissions matter. The last test instead runs two GameSession
 * objects in the test process, because both must be alive on one folder at the same time. Snapshot
 * is the shared check that a folder did not change: it compares sorted file names, write times and
 * contents, taken before and after.
 */
using Courtside.Desktop;
using Courtside.Engine;
using Courtside.Tests.Desktop;
using Xunit;

namespace Courtside.Tests.Storage;

/// <summary>
/// The built game on data folders that are damaged, shared, read-only, full or unusable: it
/// starts, plays, ends cleanly and leaves every file it could not use as it found it.
/// </summary>
public sealed class DataFolderRunTests
{
    /// <summary>
    /// Limit for one game process, passed to each run made here.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Extra arguments go after the common ones; the run lasts one second of play.
    /// </summary>
    private static GameProcess.Result Run(string dir, params string[] more) =>
        GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir, .. more], Timeout);

    /// <summary>
    /// Serves as the assertion message, so a failed exit code shows what the process printed.
    /// </summary>
    private static string Describe(GameProcess.Result r) => $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}";

    /// <summary>Every file in the folder with its bytes and time of last write.</summary>
    private static string[] Snapshot(string dir) =>
        Directory.GetFiles(dir).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).LastWriteTimeUtc.Ticks} {Contents(f)}")
            .ToArray();

    // the lock file is held while its game runs, and is empty
    private static string Contents(string file) =>
        Path.GetFileName(file) == DataFolder.LockName ? new FileInfo(file).Length.ToString(System.Globalization.CultureInfo.InvariantCulture) : Convert.ToHexString(File.ReadAllBytes(file));

    [Theory]
    [InlineData("broken UTF-8")]
    [InlineData("wrong shape")]
    [InlineData("byte-order mark")]
    public void A_services_file_that_cannot_be_used_is_moved_aside_in_one_log_line_and_a_byte_order_mark_is_fine(string content)
    {
        string dir = GameProcess.TempDir("services");
        string path = Path.Combine(dir, "services.json");
        // The first case puts the byte 0xFF, which is never valid in UTF-8, inside a string; the
        // second is valid JSON with a number where an object belongs; the last is a good file
        // behind a byte-order mark.
        byte[] bytes = content switch
        {
            "broken UTF-8" => [.. "{\"best\":{},\"unlocked\":[\"Inter"u8, 0xFF, .. "mediate\"]}"u8],
            "wrong shape" => "{\"best\": 5}"u8.ToArray(),
            _ => [0xEF, 0xBB, 0xBF, .. "{\"best\": {\"Leaderboard\": 900}, \"unlocked\": [\"Master\"]}"u8],
        };
        File.WriteAllBytes(path, bytes);

        GameProcess.Result run = Run(dir);

        Assert.True(run.ExitCode == 0, Describe(run));
        bool refused = content != "byte-order mark";
        // Counts the output lines naming the file: one when it is refused, none when it is
        // accepted.
        Assert.Equal(refused ? 1 : 0, run.Output.Split('\n').Count(l => l.Contains("services.json", StringComparison.Ordinal)));
        string[] aside = Directory.GetFiles(dir, "services.json.corrupt-*");
        // The refused file must survive byte for byte under exactly one new name; an accepted one
        // must stay unchanged in place.
        if (refused) Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
        else Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [SkippableFact]
    public void A_read_only_data_folder_plays_on_without_saving_and_says_so_on_stderr()
    {
        // Unavailable holds the reason for skipping, or null when the test can run.
        Skip.If(PlayerProcess.Unavailable != null, PlayerProcess.Unavailable);
        string dir = PlayerProcess.Folder("readonly");
        // a damaged save, so that an error is logged into a folder that takes no error log
        File.WriteAllText(Path.Combine(dir, "store.json"), "{\"Tournament\": 3");
        PlayerProcess.Own(dir);
        // Without write permission the folder can be listed and its files read, but none can be
        // created, renamed or removed. The damaged save therefore has to be written before this
        // call.
        PlayerProcess.Chmod(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Taken after all the preparation, so any later difference comes from the game.
        string[] before = Snapshot(dir);
        // The finally block gives the owner write permission back even after a failed check, so
        // the folder can be deleted.
        try
        {
            GameProcess.Result run = PlayerProcess.Run(["--headless", "--bot", "--seconds", "3", "--data-dir", dir], Timeout, dir);

            Assert.True(run.ExitCode == 0, Describe(run));
            Assert.Contains("cannot be written", run.Errors);
            Assert.Contains("progress of this run will not be saved", run.Errors);
            Assert.Contains("Error: Store: store.json was unreadable; left in place; starting from defaults", run.Errors);
            Assert.Equal(before, Snapshot(dir));
        }
        finally { PlayerProcess.Chmod(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [Fact]
    public void An_error_log_that_cannot_be_written_leaves_the_errors_in_the_run_log()
    {
        string dir = GameProcess.TempDir("errorlog");
        // The save written next lacks its closing brace, which gives the game an error to log.
        Directory.CreateDirectory(Path.Combine(dir, "errors.log")); // not writable as a file, even by root
        File.WriteAllText(Path.Combine(dir, "store.json"), "{\"Tournament\": 3");

        GameProcess.Result run = Run(dir);

        Assert.True(run.ExitCode == 0, Describe(run));
        Assert.Contains("errors are kept in courtside.log", run.Errors);
        string log = File.ReadAllText(Path.Combine(dir, "courtside.log"));
        // Only the start of the new name is matched, because its ending varies.
        Assert.Contains("Error: Store: store.json was unreadable; moved to store.json.corrupt-", log);
    }

    [SkippableFact]
    public void A_save_that_cannot_be_read_is_left_untouched_and_the_run_does_not_save()
    {
        Skip.If(PlayerProcess.Unavailable != null, PlayerProcess.Unavailable);
        string dir = PlayerProcess.Folder("mode000");
        string store = Path.Combine(dir, "store.json");
        // The content is valid JSON, so the permissions are the only thing that can stop it being
        // read.
        File.WriteAllText(store, "{\"Tournament\": 12}");
        PlayerProcess.Own(dir);
        PlayerProcess.Chmod(store, UnixFileMode.None);
        try
        {
            GameProcess.Result run = PlayerProcess.Run(["--headless", "--bot", "--seconds", "3", "--data-dir", dir], Timeout, dir);

            Assert.True(run.ExitCode == 0, Describe(run));
            Assert.Contains("Error: Store: store.json cannot be read", run.Errors);
            Assert.Contains("left as it is, and progress of this run will not be saved", run.Errors);
            // The test itself needs read permission back before it can compare the content.
            PlayerProcess.Chmod(store, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal("{\"Tournament\": 12}", File.ReadAllText(store));
            // Rules out both a copy moved aside and a leftover temporary file, since either name
            // would start with "store.json.".
            Assert.DoesNotContain(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("store.json.", StringComparison.Ordinal));
        }
        finally { PlayerProcess.Chmod(store, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
    }

    [SkippableFact]
    public void A_full_disk_ends_the_run_cleanly_with_the_old_save_intact()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess, "a small full disk is a tmpfs mount, which needs root");
        string dir = GameProcess.TempDir("fulldisk");
        // A failed mount, as in a container without the right to do it, skips the test rather than
        // failing it.
        try { PlayerProcess.Tool("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir); }
        catch (InvalidOperationException e) { Skip.If(true, "tmpfs cannot be mounted here: " + e.Message); }
        // From here on the folder is a mount point, so the finally block must unmount it; -l
        // detaches it even while something still holds it open.
        try
        {
            string store = Path.Combine(dir, "store.json");
            File.WriteAllText(store, "{\n  \"Tournament\": 3\n}");
            // The save is written and read before the filler takes the remaining space, so it is
            // complete to begin with.
            byte[] save = File.ReadAllBytes(store);
            using (var filler = new FileStream(Path.Combine(dir, "filler"), FileMode.Create))
            {
                var block = new byte[4096];
                // Writes 4 KiB blocks until the system refuses one; a 64 KiB disk holds at most
                // 16. The exception is the only way out of the loop.
                try { while (true) { filler.Write(block); filler.Flush(); } }
                catch (IOException) { /* full */ }
            }

            // a whole match, so the store changes (the score is banked) while nothing fits
            GameProcess.Result run = GameProcess.Run(["--headless", "--bot", "--matches", "1", "--seed", "5", "--data-dir", dir], Timeout);

            Assert.True(run.ExitCode == 0, Describe(run));
            Assert.Contains("Error: Store: could not save store.json", run.Output);
            // A save written straight over the old file would have truncated it here.
            Assert.Equal(save, File.ReadAllBytes(store));
            Assert.False(File.Exists(store + ".tmp"));
        }
        finally { PlayerProcess.Tool("umount", "-l", dir); }
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("inside a file")]
    [InlineData("under /proc")]
    [InlineData("a 300-character name")]
    public void An_unusable_data_dir_is_a_clear_message_and_exit_2(string what)
    {
        // The folder holds a single known file, so anything the game creates by mistake shows up
        // at the end.
        string tmp = GameProcess.TempDir("datadir");
        File.WriteAllText(Path.Combine(tmp, "file"), "");
        // Each path fails for its own reason: it is a file, its parent is a file, /proc takes no
        // new folders, or the name exceeds the 255 bytes common file systems allow.
        string dir = what switch
        {
            "a file" => Path.Combine(tmp, "file"),
            "inside a file" => Path.Combine(tmp, "file", "Courtside"),
            "under /proc" => "/proc/courtside-" + Guid.NewGuid().ToString("N"),
            _ => Path.Combine(tmp, new string('c', 300)),
        };

        GameProcess.Result run = Run(dir);

        Assert.True(run.ExitCode == 2, Describe(run));
        // The message must come first on stderr, with nothing printed before it.
        Assert.StartsWith("Courtside: --data-dir: ", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        Assert.Equal(["file"], Directory.GetFileSystemEntries(tmp).Select(Path.GetFileName));
    }

    [Fact]
    public void With_every_tournament_won_the_bot_says_there_is_nothing_left_to_play_and_the_run_ends_well()
    {
        string dir = GameProcess.TempDir("ladderdone");
        // The save starts with the tournament counter at 35, where no match is left to play.
        File.WriteAllText(Path.Combine(dir, "store.json"), "{\"Tournament\": 35, \"Tournament Match Number\": 0}");

        GameProcess.Result run = GameProcess.Run(["--headless", "--bot", "--matches", "1", "--data-dir", dir], Timeout);

        // The run must end with success although the one match asked for is never played.
        Assert.True(run.ExitCode == 0, Describe(run));
        Assert.Contains("bot: every tournament is won; there is nothing left to play", run.Output);
    }

    /// <summary>Stands in for a game that earns things: a save key, a best score, an achievement, an error.</summary>
    private sealed class Earner : Behaviour
    {
        public int score;

        /// <summary>
        /// The factory sets score only after AddComponent returns, so this relies on Start running
        /// later, in a step.
        /// </summary>
        protected override void Start()
        {
            World.Store.SetInt("Diamonds", score);
            // Services must be in place by the time this runs; the session is started before the
            // first step.
            World.Services.GameServices!.ReportScore(score, "Leaderboard", (_, _) => { });
            World.Services.GameServices!.UnlockAchievement("Earned " + score, (_, _) => { });
            World.Log.Error("something to put in the error log");
        }
    }

    /// <summary>
    /// Builds a world whose scene 0 holds one Earner, so the score tells the two sessions' writes
    /// apart.
    /// </summary>
    private static WorldFactory Earning(int score) => (store, seed) =>
    {
        var w = new World(store, seed);
        w.Scenes.Register(0, "Start", world => world.CreateObject("Earner").AddComponent<Earner>().score = score);
        return w;
    };

    /// <summary>
    /// Keeps the order a session needs: Start once, then BeforeStep, the world's step and AfterStep
    /// for each frame.
    /// </summary>
    private static void Play(GameSession session, int frames)
    {
        session.Start();
        for (int i = 0; i < frames; i++)
        {
            session.BeforeStep();
            session.World.Step(1f / 60);
            session.AfterStep();
        }
    }

    [Fact]
    public void A_second_game_on_the_same_folder_writes_nothing_at_all()
    {
        string dir = GameProcess.TempDir("second");
        HostOptions options = HostOptions.Parse(["--headless", "--frames", "5", "--data-dir", dir]);
        // Deliberately left undisposed while the second session runs, so that the folder is still
        // in use.
        var first = new GameSession(options, new HostInfo { headless = true }, Earning(700));
        Play(first, 5);
        // The first session takes no more steps after this, so a later change could only come from
        // the second.
        string[] before = Snapshot(dir);
        // Makes sure the first game did write something; comparing folders without its files would
        // prove little.
        Assert.Contains(before, f => f.StartsWith("services.json ", StringComparison.Ordinal));

        // The block ends before the folder is compared, so writes made while disposing are caught
        // as well.
        using (var second = new GameSession(options, new HostInfo { headless = true }, Earning(900)))
        {
            Play(second, 5);
            Assert.Equal(900, second.Store.GetInt("Diamonds")); // it plays; it just does not keep anything
            // Null means that saving is on, so the first session keeps its hold on the folder.
            Assert.Null(first.SavingOffMessage);
            Assert.Contains("will not be saved", second.SavingOffMessage);
        }

        Assert.Equal(before, Snapshot(dir));
        first.Dispose();
        var services = new LocalGameServices(new World(), new ServiceSettings(), dir);
        // Read afresh from disk: 900 would have beaten 700 as a best score, so 700 shows that the
        // second game's report was never kept.
        Assert.Equal(700, services.BestScore("Leaderboard"));
    }
}
