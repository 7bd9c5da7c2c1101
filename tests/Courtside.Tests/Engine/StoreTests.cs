/*
 * Exercises the integer save store and the log file sink against a real folder on disk. The store
 * tests set values, end a frame to push them to the file, then read them back through a fresh
 * store or by parsing the raw bytes, so memory and disk are checked apart. Failure is provoked
 * with damaged bytes, with a directory put where the temp file belongs, and with a second store on
 * a folder still in use. The last test does the same for log rotation and the error log.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives each one its own
    /// folder. Nothing is created here: a test that writes a file itself must make the folder
    /// first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "courtside-store-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { Capture = true };

    public void Dispose()
    {
        // Directory.Delete throws DirectoryNotFoundException, an IOException, when a test never
        // touched the disk, as the parsing one does. A failed cleanup must not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string StorePath => Path.Combine(_dir, JsonFileStore.FileName);

    [Fact]
    public void Values_read_with_defaults_write_at_once_and_reach_the_file_at_the_end_of_the_frame()
    {
        var world = new World(null, 1);
        using (var store = new JsonFileStore(_dir, _log))
        {
            world.Store = store;
            Assert.Equal(7, store.GetInt("Diamonds", 7));
            store.SetInt("Diamonds", 12);
            // Differs from the key above only in case and must stay a separate entry: 12 and 3 are
            // both expected after reloading.
            store.SetInt("diamonds", 3);
            store.SetInt("Tournament Match Number", 2);
            Assert.Equal(12, store.GetInt("Diamonds", 7));
            Assert.False(File.Exists(StorePath));
            // Stepping the world is what flushes its store; until then the values live only in
            // memory, which the missing file just proved.
            world.Step(1f / 60);
            Assert.True(File.Exists(StorePath));
        }
        // Opened only after the block above has disposed the first store, so these values can come
        // only from the file.
        using var again = new JsonFileStore(_dir, _log);
        Assert.Equal(12, again.GetInt("Diamonds"));
        Assert.Equal(3, again.GetInt("diamonds"));
        Assert.Equal(2, again.GetInt("Tournament Match Number"));
        // The folder did not exist when the first store opened, and that must not be reported
        // either.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_a_backup()
    {
        using var store = new JsonFileStore(_dir, _log);
        store.SetInt("HIGHSCORE", 300);
        store.EndFrame();
        store.SetInt("HIGHSCORE", 500);
        store.EndFrame();
        // The second save moved the first one aside, so the backup holds 300 while the main file
        // holds 500. No temp file may remain after a save that worked.
        Assert.True(JsonFileStore.TryParse(File.ReadAllBytes(StorePath + ".bak"), out var backup));
        Assert.Equal(300, backup["HIGHSCORE"]);
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void Any_damage_to_a_save_is_either_read_as_integers_or_refused_never_thrown()
    {
        var values = new Dictionary<string, int>
        {
            ["Diamonds"] = 1234, ["Tournament Match Number"] = 2, ["HIGHSCORE"] = int.MaxValue,
            ["Unlocked7"] = -1, ["Ünïcode \"quoted\" key"] = 5, [""] = 0,
        };
        byte[] good = JsonFileStore.Serialize(values);
        Assert.True(JsonFileStore.TryParse(good, out var back));
        // Both sides are sorted because a dictionary promises no order; ordinal comparison keeps
        // the result independent of the machine's culture.
        Assert.Equal(values.OrderBy(k => k.Key, StringComparer.Ordinal), back.OrderBy(k => k.Key, StringComparer.Ordinal));

        // A fixed seed repeats the same 3000 inputs on each run, so a failure can be reproduced.
        var rng = new Random(20261222);
        for (int i = 0; i < 3000; i++)
        {
            byte[] bad = rng.Next(3) switch
            {
                0 => good[..rng.Next(good.Length)],                                  // cut short
                1 => Flip(good, rng),                                                // bit rot
                _ => [.. good[..rng.Next(good.Length)], .. Junk(rng), .. good[rng.Next(good.Length)..]],
            };
            bool ok = JsonFileStore.TryParse(bad, out var parsed); // must not throw
            if (ok) Assert.All(parsed.Keys, k => Assert.NotNull(k));
        }

        static byte[] Flip(byte[] src, Random rng)
        {
            byte[] copy = (byte[])src.Clone();
            // The new byte may equal the old one or land inside a digit, so a successful parse is
            // a legitimate outcome and the loop does not demand refusal.
            for (int n = rng.Next(1, 4); n > 0; n--) copy[rng.Next(copy.Length)] = (byte)rng.Next(256);
            return copy;
        }

        static byte[] Junk(Random rng)
        {
            var b = new byte[rng.Next(1, 8)];
            rng.NextBytes(b);
            return b;
        }
    }

    [Fact]
    public void A_save_with_a_byte_order_mark_still_loads()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. "{\"Unlocked1\": 1}"u8]);
        using var store = new JsonFileStore(_dir, _log);
        Assert.Equal(1, store.GetInt("Unlocked1"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void A_failing_write_is_logged_once_leaves_the_old_save_and_play_goes_on()
    {
        using var store = new JsonFileStore(_dir, _log);
        store.SetInt("Diamonds", 1);
        store.EndFrame();
        // the temp file cannot be created: as good as a full disk for the save
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetInt("Diamonds", 2);
        store.EndFrame();
        // A second failing save in a row: the error count below must still be 1, while the value
        // in memory moves on to 3.
        store.SetInt("Diamonds", 3);
        store.EndFrame();
        Assert.Equal(3, store.GetInt("Diamonds"));
        Assert.True(store.SaveFailing);
        Assert.Equal(1, _log.ErrorCount);
        Assert.True(JsonFileStore.TryParse(File.ReadAllBytes(StorePath), out var onDisk));
        Assert.Equal(1, onDisk["Diamonds"]);
        // With the obstacle gone the next save has to succeed and clear the failing state without
        // reopening the store.
        Directory.Delete(StorePath + ".tmp");
        store.SetInt("Diamonds", 4);
        store.EndFrame();
        Assert.False(store.SaveFailing);
        Assert.True(JsonFileStore.TryParse(File.ReadAllBytes(StorePath), out onDisk));
        Assert.Equal(4, onDisk["Diamonds"]);
    }

    [Fact]
    public void A_second_game_on_the_same_folder_reads_but_never_writes()
    {
        using var first = new JsonFileStore(_dir, _log);
        first.SetInt("Diamonds", 5);
        first.EndFrame();
        var secondLog = new Log { Capture = true };
        using var second = new JsonFileStore(_dir, secondLog);
        Assert.False(second.CanWrite);
        Assert.Equal(5, second.GetInt("Diamonds"));
        second.SetInt("Diamonds", 999);
        second.EndFrame();
        // Disposed before the file is read, to show that closing does not write 999 either. The
        // using declaration disposes it again at the end, so a second call must be harmless.
        second.Dispose();
        Assert.True(JsonFileStore.TryParse(File.ReadAllBytes(StorePath), out var onDisk));
        Assert.Equal(5, onDisk["Diamonds"]);
        Assert.True(secondLog.Contains("will not be saved"));
    }

    [Fact]
    public void The_log_file_keeps_the_last_runs_and_errors_also_go_to_the_error_log()
    {
        // Opening a sink starts a new courtside.log and shifts the older ones up by one. With
        // three runs kept, four passes leave run 4, run 3 and run 2, and run 1 drops off. The sink
        // is disposed before its folder, in reverse order of declaration.
        for (int run = 1; run <= 4; run++)
        {
            using var folder = DataFolder.Open(_dir);
            using var sink = new FileLogSink(folder, keepRuns: 3);
            var log = new Log();
            log.AddSink(sink);
            log.Info($"run {run}");
            if (run == 4) log.Error("store broke");
        }
        Assert.Equal(new[] { "run 4", "Error: store broke" }, File.ReadAllLines(Path.Combine(_dir, "courtside.log")));
        Assert.Equal(new[] { "run 3" }, File.ReadAllLines(Path.Combine(_dir, "courtside.1.log")));
        Assert.Equal(new[] { "run 2" }, File.ReadAllLines(Path.Combine(_dir, "courtside.2.log")));
        Assert.False(File.Exists(Path.Combine(_dir, "courtside.3.log")));
        Assert.EndsWith("Error: store broke", File.ReadAllText(Path.Combine(_dir, "errors.log")).TrimEnd());

        // a second game while the first runs keeps no log file and rotates nothing
        string[] before = Directory.GetFiles(_dir).Order().ToArray();
        using var firstFolder = DataFolder.Open(_dir);
        using var first = new FileLogSink(firstFolder, keepRuns: 3);
        first.Write(LogLevel.Info, "first game");
        using (var secondFolder = DataFolder.Open(_dir))
        using (var second = new FileLogSink(secondFolder, keepRuns: 3))
        {
            Assert.True(secondFolder.HeldByAnother);
            second.Write(LogLevel.Error, "Error: second game");
            Assert.Null(second.FilePath);
        }
        // The first sink is still open here, so its line must already be on disk and the file must
        // let others read it. Run 4 sits at index 1, moved once by the first sink and not again by
        // the second.
        Assert.Equal(new[] { "first game" }, File.ReadAllLines(Path.Combine(_dir, "courtside.log")));
        Assert.Equal(new[] { "run 4", "Error: store broke" }, File.ReadAllLines(Path.Combine(_dir, "courtside.1.log")));
        Assert.DoesNotContain("second game", File.ReadAllText(Path.Combine(_dir, "errors.log")));
        Assert.Equal(before, Directory.GetFiles(_dir).Order().ToArray());
    }
}
