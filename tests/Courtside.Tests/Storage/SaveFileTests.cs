/*
 * Checks that saves survive failures, damage and odd files, by running JsonFileStore on a temp
 * folder and reading back the bytes, file names and log lines it leaves. Opening a store loads
 * store.json or falls back to store.json.bak or defaults, SetInt changes memory, and EndFrame
 * writes: a temp file is opened, written and fsynced, then takes the store's name by a replace or
 * a move, and the folder is synced. FaultyFiles makes a named step throw and records the order of
 * the writing steps. The last two tests turn to FileLogSink and LocalGameServices.
 */
using System.Diagnostics;
using Courtside.Engine;
using Courtside.Tests.Desktop;
using Xunit;

namespace Courtside.Tests.Storage;

/// <summary>The save path and the loader, on a real folder with single steps made to fail.</summary>
[Collection(AllocationCounts.Name)]
public sealed class SaveFileTests : IDisposable
{
    private readonly string _dir = GameProcess.TempDir("save");
    private readonly Log _log = new() { Capture = true };

    public void Dispose()
    {
        // Cleanup is best effort: a folder that cannot be deleted must not turn a passed test into
        // a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string StorePath => Path.Combine(_dir, JsonFileStore.FileName);

    private static byte[]? BytesOf(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    [Theory]
    [InlineData("open")]
    [InlineData("write")]
    [InlineData("fsync")]
    [InlineData("replace")]
    public void A_save_that_fails_at_any_step_leaves_the_previous_save_byte_identical(string step)
    {
        var files = new FaultyFiles();
        using var store = new JsonFileStore(_dir, _log, files);
        // Two saves come first so that both files exist: store.json holds 2 and store.json.bak
        // holds the 1 it replaced.
        store.SetInt("Diamonds", 1);
        store.EndFrame();
        store.SetInt("Diamonds", 2);
        store.EndFrame();
        byte[] save = BytesOf(StorePath)!, backup = BytesOf(StorePath + ".bak")!;

        files.failAt = step;
        store.SetInt("Diamonds", 3);
        store.EndFrame();
        store.SetInt("Diamonds", 4);
        store.EndFrame();

        Assert.Equal(save, BytesOf(StorePath));
        Assert.Equal(backup, BytesOf(StorePath + ".bak"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.True(store.SaveFailing);
        Assert.Equal(4, store.GetInt("Diamonds")); // play goes on with what is in memory
        // Two saves failed but one error is logged: the store reports a run of failures once, not
        // at each save.
        string error = Assert.Single(_log.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.Contains($"injected failure at {step}", error);

        files.failAt = null;
        store.SetInt("Diamonds", 5);
        store.EndFrame();
        Assert.False(store.SaveFailing);
        Assert.True(JsonFileStore.TryParse(File.ReadAllBytes(StorePath), out var onDisk));
        Assert.Equal(5, onDisk["Diamonds"]);
        // The backup is the save that held 2, as the failed saves of 3 and 4 never took the
        // store's name.
        Assert.Equal(save, BytesOf(StorePath + ".bak"));
    }

    [Fact]
    public void Each_save_writes_exactly_the_serialized_values_even_after_a_longer_one()
    {
        using var store = new JsonFileStore(_dir, _log);
        store.SetInt("b", 1);
        // "b" and "B" differ in case alone and must stay two keys.
        store.SetInt("B", -7);
        store.SetInt("a_long_key", 123456);
        store.EndFrame();
        Assert.Equal(JsonFileStore.Serialize(store.Snapshot()), BytesOf(StorePath));

        // the reused buffer held more bytes before: nothing of the longer save may trail
        store.Restore(new Dictionary<string, int>(StringComparer.Ordinal) { ["Z"] = 2, ["a"] = 0 });
        store.EndFrame();
        Assert.Equal(JsonFileStore.Serialize(store.Snapshot()), BytesOf(StorePath));
        // Pins the file's layout: two-space indent, one key a line and no newline at the end. Line
        // endings are evened out first, as they may differ by platform.
        Assert.Equal("{\n  \"Z\": 2,\n  \"a\": 0\n}", File.ReadAllText(StorePath).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_save_mid_match_even_the_runs_first_writes_the_file_without_making_anything()
    {
        // an earlier run left a save, and the save's code has run (and been compiled for good) in
        // this process, as the rehearsal behind the logo has it run before a match
        using (var earlier = new JsonFileStore(_dir, _log))
        {
            earlier.SetInt("Tutorial", 0);
            for (int i = 0; i < 40; i++)
            {
                // A new value on each pass gives each EndFrame something to save.
                earlier.SetInt("Diamonds", -i);
                earlier.EndFrame();
            }
        }
        // Opened before the count starts, so what loading the earlier save allocates is left out.
        using var store = new JsonFileStore(_dir, _log);

        // Counts this thread alone, the one that calls EndFrame, so other threads cannot disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < 22; i++)
        {
            store.SetInt("Diamonds", i);
            store.EndFrame();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(JsonFileStore.TryParse(File.ReadAllBytes(StorePath), out var onDisk));
        Assert.Equal(21, onDisk["Diamonds"]);
        // The 20 saves run from 2 to 21, so the backup is one save behind at 20; -1 stands for a
        // backup that does not parse.
        Assert.Equal(20, JsonFileStore.TryParse(File.ReadAllBytes(StorePath + ".bak"), out var backup) ? backup["Diamonds"] : -1);
        // elsewhere the file is written through a stream, an object a save
        if (OperatingSystem.IsLinux()) Assert.Equal(0, bytes);
    }

    [Fact]
    public void Every_rename_in_the_folder_is_followed_by_a_sync_of_the_folder()
    {
        var files = new FaultyFiles();
        Directory.CreateDirectory(_dir);
        // Cut-off JSON makes the loader move the file aside, which is the first of the three
        // renames checked.
        File.WriteAllText(StorePath, "{\"Diamonds\": ");
        using (var store = new JsonFileStore(_dir, _log, files))
        {
            store.EndFrame(); // defaults go under the store's name: a move, as there is no file now
            store.SetInt("Diamonds", 8);
            store.EndFrame(); // a replace
        }
        string folder = Path.GetFileName(_dir);
        string aside = Path.GetFileName(Assert.Single(Directory.GetFiles(_dir, "store.json.corrupt-*")));
        // A rename is sure to outlast a power cut only once its folder is synced, so a sync-folder
        // must come straight after each move or replace. The temp file is fsynced before it gets
        // the store's name, or the name could point at bytes not yet on the disk.
        Assert.Equal(
            [$"move {aside}", $"sync-folder {folder}",
             "open store.json.tmp", "write store.json.tmp", "fsync store.json.tmp", "move store.json", $"sync-folder {folder}",
             "open store.json.tmp", "write store.json.tmp", "fsync store.json.tmp", "replace store.json", $"sync-folder {folder}"],
            files.calls);
    }

    /// <summary>
    /// Tournament stands before the bad key in some rows and after it in others, so the loader has
    /// to go on past the bad value. A null for kept means the key is dropped; a number too big for
    /// an int is clamped, as 99999999999 to 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"Diamonds\": \"57\", \"Tournament\": 3}", "Diamonds", null, "\"57\", which is not a whole number")]
    [InlineData("{\"Diamonds\": 4.5, \"Tournament\": 3}", "Diamonds", null, "4.5, which is not a whole number")]
    [InlineData("{\"Tournament\": 3, \"Unlocked2\": [1, {\"a\": 2}]}", "Unlocked2", null, "a list")]
    [InlineData("{\"Tournament\": 3, \"MUSIC\": null}", "MUSIC", null, "null, which")]
    [InlineData("{\"HIGHSCORE\": 99999999999, \"Tournament\": 3}", "HIGHSCORE", int.MaxValue, "kept as 2147483647")]
    [InlineData("{\"Tournament\": 3, \"HIGHSCORE\": -1e12}", "HIGHSCORE", int.MinValue, "kept as -2147483648")]
    public void A_value_of_the_wrong_type_costs_only_its_own_key(string content, string badKey, int? kept, string logged)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, content);
        using var store = new JsonFileStore(_dir, _log);
        Assert.Equal(3, store.GetInt("Tournament"));
        // The fallback of -7 comes back when the key is absent, which tells a dropped key from one
        // read as 0.
        Assert.Equal(kept ?? -7, store.GetInt(badKey, -7));
        string line = Assert.Single(_log.Lines);
        Assert.StartsWith($"Warning: Store: store.json: \"{badKey}\" holds ", line);
        Assert.Contains(logged, line);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        Assert.True(store.CanWrite);
    }

    [Theory]
    [InlineData("truncated", true)]
    [InlineData("zeroed", true)]
    [InlineData("not an object", false)]
    [InlineData("empty", false)]
    [InlineData("too large", true)]
    [InlineData("too large", false)]
    public void A_save_that_is_not_one_is_moved_aside_in_one_log_line_and_the_backup_or_defaults_take_over(string damage, bool withBackup)
    {
        Directory.CreateDirectory(_dir);
        if (withBackup) File.WriteAllText(StorePath + ".bak", "{\"Diamonds\": 40}");
        // The 60,000 keys of the large store take close to 29 bytes a line, about 1.7 MB against
        // the limit of 1.0 MB.
        byte[] content = damage switch
        {
            "truncated" => "{\"Diamonds\": 4"u8.ToArray(),
            "zeroed" => new byte[512],
            "not an object" => "[1, 2, 3]"u8.ToArray(),
            "empty" => [],
            // a valid store, but no game writes a megabyte of keys: loading it would stall every save
            _ => JsonFileStore.Serialize(Enumerable.Range(0, 60_000).ToDictionary(i => "Key number " + i, i => i)),
        };
        File.WriteAllBytes(StorePath, content);

        using var store = new JsonFileStore(_dir, _log);

        Assert.Equal(withBackup ? 40 : 0, store.GetInt("Diamonds"));
        // The oversized file is valid JSON, so this shows that its keys were not loaded.
        Assert.False(store.HasKey("Key number 1"));
        string line = Assert.Single(_log.Lines);
        Assert.Matches(@"^Error: Store: store\.json (was unreadable|is \d+\.\d MB, more than a save can be \(1\.0 MB\)); moved to store\.json\.corrupt-\d{14}; "
            + (withBackup ? "restored from its backup" : "starting from defaults") + "$", line);
        string aside = Assert.Single(Directory.GetFiles(_dir, "store.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // No value was set, yet this must write: the damaged file was moved away, so without a
        // save of the restored or default values there would be no store.json for the next line to
        // read.
        store.EndFrame();
        Assert.True(JsonFileStore.TryParse(File.ReadAllBytes(StorePath), out _));
    }

    [Fact]
    public void Two_saves_moved_aside_in_the_same_second_are_both_kept()
    {
        var noon = new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Directory.CreateDirectory(_dir);
        foreach (string broken in new[] { "{\"first\": ", "{\"second\": " })
        {
            File.WriteAllText(StorePath, broken);
            using var folder = DataFolder.Open(_dir);
            // The clock must be fixed before the store is opened, because opening it is what moves
            // the broken file and stamps its new name.
            folder.Clock = () => noon;
            using var store = new JsonFileStore(folder, _log);
        }
        Assert.Equal(
            ["store.json.corrupt-20250601120000", "store.json.corrupt-20250601120000-2"],
            Directory.GetFiles(_dir, "store.json.corrupt-*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The first file keeps the plain stamp and the second gets "-2", so neither is
        // overwritten.
        Assert.Equal("{\"first\": ", File.ReadAllText(StorePath + ".corrupt-20250601120000"));
        Assert.Equal("{\"second\": ", File.ReadAllText(StorePath + ".corrupt-20250601120000-2"));
    }

    [Fact]
    public void A_save_that_exists_but_cannot_be_read_is_never_written_over()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, "{\"Tournament\": 12}");
        File.WriteAllText(StorePath + ".bak", "{\"Tournament\": 11}");
        byte[] save = File.ReadAllBytes(StorePath), backup = File.ReadAllBytes(StorePath + ".bak");

        var files = new FaultyFiles { failAt = "read" };
        using (var store = new JsonFileStore(_dir, _log, files))
        {
            Assert.False(store.CanWrite);
            Assert.Equal(0, store.GetInt("Tournament")); // the backup cannot be read either
            store.SetInt("Tournament", 13);
            store.EndFrame();
        }
        // Compared after the using block, so neither EndFrame nor closing the store may have
        // written.
        Assert.Equal(save, File.ReadAllBytes(StorePath));
        Assert.Equal(backup, File.ReadAllBytes(StorePath + ".bak"));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        // Not even the temp file was opened: with CanWrite false the save stops before its first
        // step.
        Assert.DoesNotContain(files.calls, c => c.StartsWith("open", StringComparison.Ordinal));
        string line = Assert.Single(_log.Lines);
        Assert.Equal("Error: Store: store.json cannot be read (Access to the path '" + StorePath + "' is denied.); "
            + "left as it is, and progress of this run will not be saved; starting from defaults", line);
    }

    [SkippableFact]
    public void A_save_that_is_a_named_pipe_is_refused_without_being_opened()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made with mkfifo on Linux");
        Directory.CreateDirectory(_dir);
        using (Process mk = Process.Start("mkfifo", StorePath)) mk.WaitForExit();
        File.WriteAllText(StorePath + ".bak", "{\"Tournament\": 11}");

        // a reader that opened the pipe would wait here for a writer that never comes
        var load = Task.Run(() =>
        {
            using var store = new JsonFileStore(_dir, _log);
            store.SetInt("Tournament", 12);
            store.EndFrame();
            return (store.CanWrite, store.GetInt("Tournament"));
        });
        // The limit turns a blocked load into a failed test; without it the run would hang.
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "the store blocked on the pipe");
        // The store starts from the backup's 11 and takes 12 in memory, but writes nothing.
        Assert.Equal((false, 12), load.Result);
        Assert.Equal(FileKind.Other, FileSystem.Disk.KindOf(StorePath));
        Assert.Equal("{\"Tournament\": 11}", File.ReadAllText(StorePath + ".bak"));
        Assert.Contains("Error: Store: store.json is not a regular file; left as it is, and progress of this run will not be saved; restored from its backup", _log.Lines);
    }

    [Fact]
    public void A_log_on_a_full_disk_is_given_up_and_closing_it_does_not_throw()
    {
        // The log file opens, then refuses each write and flush, so the failure comes with the
        // writing and not at the opening.
        var files = new FaultyFiles { failAt = "log" };
        using var folder = DataFolder.Open(_dir, files);
        var sink = new FileLogSink(folder);
        var log = new Log { Capture = true };
        log.AddSink(sink);
        log.Info("first line");
        log.Error("a save failed");
        log.Info("later line");
        // This call is a check in itself: an exception from closing the full file would fail the
        // test. Afterwards FilePath is null while Problem still gives the reason.
        sink.Dispose();
        Assert.Null(sink.FilePath);
        Assert.Contains("No space left on device", sink.Problem);
        Assert.Equal(["first line", "Error: a save failed", "later line"], log.Lines);
    }

    [Fact]
    public void A_services_file_with_broken_text_or_a_byte_order_mark_is_handled_in_one_line()
    {
        string path = Path.Combine(_dir, LocalGameServices.FileName);
        // The three leading bytes are UTF-8's byte order mark; the file must load as if they were
        // not there, with no log line.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"best\": {\"Leaderboard\": 420}, \"unlocked\": [\"Expert\"]}"u8]);
        World w = new();
        w.Log.Capture = true;
        var kept = new LocalGameServices(w, new ServiceSettings(), _dir);
        Assert.Equal(420, kept.BestScore("Leaderboard"));
        Assert.Empty(w.Log.Lines);

        // The byte 0xFF cannot occur in valid UTF-8. It follows 29 bytes of text, so it sits at
        // index 29, where the last assertion looks for it.
        File.WriteAllBytes(path, [.. "{\"best\":{},\"unlocked\":[\"Inter"u8, 0xFF, .. "mediate\"]}"u8]);
        w = new World();
        w.Log.Capture = true;
        var fresh = new LocalGameServices(w, new ServiceSettings(), _dir);
        Assert.Empty(fresh.UnlockedAchievements);
        string line = Assert.Single(w.Log.Lines);
        Assert.Matches(@"^Error: Game services: services\.json was unreadable; moved to services\.json\.corrupt-\d{14}; starting from defaults$", line);
        // the file moved aside is the file as it was, broken byte and all
        Assert.Equal(0xFF, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, "services.json.corrupt-*")))[29]);
    }
}
