/*
 * Listens to the runtime's own GC events and tallies which types the sampled allocations belong
 * to. Run warms the operation with 1000 calls, opens the gate with Start, repeats the operation,
 * closes the gate with Stop and prints the tally, largest count first.
 */
using System.Diagnostics.Tracing;

namespace Courtside.Bench;

/// <summary>Names the types a loop allocates (the runtime samples one allocation per ~100 KB).</summary>
internal sealed class AllocationProbe : EventListener
{
    public readonly Dictionary<string, int> Types = new();
    private bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    public void Start() => _on = true;
    public void Stop() => _on = false;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        // Events can arrive on whichever thread allocated, so the count is raised under a lock; a
        // type seen for the first time starts at 1.
        lock (Types) Types[type] = Types.TryGetValue(type, out int n) ? n + 1 : 1;
    }

    public static void Run(string name, Action op, int iterations)
    {
        using var probe = new AllocationProbe();
        for (int i = 0; i < 1000; i++) op();
        probe.Start();
        for (int i = 0; i < iterations; i++) op();
        probe.Stop();
        Console.WriteLine($"{name}: sampled allocations by type");
        foreach (var kv in probe.Types.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kv.Value,5}  {kv.Key}");
    }
}
