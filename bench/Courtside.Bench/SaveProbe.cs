/*
 * Reports the managed bytes one save of a JsonFileStore allocates on the calling thread. Run
 * measures the same loop twice: over the plain disk, then over a file system that passes each step
 * on to the disk and totals its bytes by name. Measure warms the store up and clears those totals
 * before its measured saves, so Run can divide them by the same save count.
 */
using Courtside.Engine;

namespace Courtside.Bench;

/// <summary>The bytes one save of the store makes, each step apart: what a save mid-match costs the frame.</summary>
internal static class SaveProbe
{
    /// <summary>Counts the bytes of each file step of the save it passes on to the disk.</summary>
    private sealed class Counting : FileSystem
    {
        public readonly Dictionary<string, long> Steps = new();

        /// <summary>
        /// The caller's closure and delegate exist before the first reading, so they count in the
        /// whole save's figure but not in the step's.
        /// </summary>
        private T Count<T>(string step, Func<T> op)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            T r = op();
            long d = GC.GetAllocatedBytesForCurrentThread() - b0;
            Steps[step] = Steps.GetValueOrDefault(step) + d;
            return r;
        }

        public override FileKind KindOf(string path) => Count("kind of", () => base.KindOf(path));
        public override NewFile OpenNew(string path) => Count("open", () => base.OpenNew(path));
        public override void Sync(NewFile file) => Count("sync", () => { base.Sync(file); return 0; });
        public override void Replace(string source, string destination, string backup) => Count("replace", () => { base.Replace(source, destination, backup); return 0; });
        public override void SyncFolder(string folder) => Count("sync folder", () => { base.SyncFolder(folder); return 0; });
    }

    public static void Run(string folder, int saves)
    {
        Measure(folder, saves, FileSystem.Disk, "bytes per save");
        var files = new Counting();
        Measure(folder, saves, files, "bytes per save, counted step by step (the counting itself included, about 100 B a step)");
        // Divided by saves, not calls: a step that runs twice in a save shows the bytes of both.
        foreach (var kv in files.Steps) Console.WriteLine($"  {kv.Key}: {kv.Value / (double)saves:0.0}");
    }

    private static void Measure(string folder, int saves, FileSystem files, string what)
    {
        using var store = new JsonFileStore(folder, new Log(), files);
        for (int i = 0; i < 20; i++) { store.SetInt("Diamonds", i); store.Save(); }
        (files as Counting)?.Steps.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Warm-up ends at 19 and this starts at 100, so each save stores a changed number; 200
        // saves stay at three digits (100 to 299).
        for (int i = 0; i < saves; i++) { store.SetInt("Diamonds", 100 + i); store.Save(); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {bytes / (double)saves:0.0}");
    }
}
