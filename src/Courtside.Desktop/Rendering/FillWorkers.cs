using System.Numerics;

namespace Courtside.Desktop.Rendering;

/// <summary>One thread's scratch space for moving a mesh: world positions and the corner remap.</summary>
internal sealed class FillScratch
{
    public Vector3[] World = new Vector3[MergedDraws.MaxMeshVertices];
    public int[] Remap = new int[MergedDraws.MaxMeshVertices];

    public void Ensure(int vertices)
    {
        if (World.Length >= vertices) return;
        World = new Vector3[vertices];
        Remap = new int[vertices];
    }
}

/// <summary>
/// A few threads that move and light slices of the merged meshes while the main thread does its
/// own: the draw calls keep the main thread busy and the cores idle, since the rasteriser's own
/// threads only start at the end of the frame. Slices are taken in turn until none are left.
/// </summary>
internal sealed class FillWorkers : IDisposable
{
    private readonly Action<int, FillScratch> _fill;
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim[] _go;
    private readonly FillScratch[] _scratch;
    private readonly CountdownEvent _done = new(0);
    private int _slices;
    private int _next;
    private int _helpers;
    private bool _running;
    private volatile bool _quit;
    private Exception? _error;

    public FillWorkers(int threads, Action<int, FillScratch> fill)
    {
        _fill = fill;
        _threads = new Thread[threads];
        _go = new SemaphoreSlim[threads];
        _scratch = new FillScratch[threads + 1];
        _scratch[0] = new FillScratch();
        for (int i = 0; i < threads; i++)
        {
            _go[i] = new SemaphoreSlim(0);
            _scratch[i + 1] = new FillScratch();
            _threads[i] = new Thread(Loop) { IsBackground = true, Name = $"merged fill {i + 1}" };
            _threads[i].Start(i);
        }
    }

    /// <summary>Threads besides the caller's.</summary>
    public int Threads => _threads.Length;

    /// <summary>Fills slices 0..slices-1 and returns when all are done; a failure on a worker comes back here.</summary>
    public void Run(int slices)
    {
        // this thread takes a slice itself, so one worker fewer is woken
        Begin(slices, Math.Min(_threads.Length, slices - 1));
        Finish();
    }

    /// <summary>
    /// Sets the workers on slices 0..slices-1 and returns at once, so this thread can do other
    /// work meanwhile; <see cref="Finish"/> takes what is left and waits for the rest.
    /// </summary>
    public void Start(int slices) => Begin(slices, Math.Min(_threads.Length, slices));

    private void Begin(int slices, int helpers)
    {
        if (_running) Finish();
        _slices = slices;
        _next = -1;
        _error = null;
        _helpers = Math.Max(0, helpers);
        _running = true;
        if (_helpers == 0) return;
        _done.Reset(_helpers);
        for (int i = 0; i < _helpers; i++) _go[i].Release();
    }

    /// <summary>Fills the slices no worker has taken, waits for the others, and passes on a failure.</summary>
    public void Finish()
    {
        if (!_running) return;
        try { Work(_scratch[0]); }
        catch (Exception e) { _error = e; }
        // the workers finish their slices before anyone reuses the buffers
        if (_helpers > 0) _done.Wait();
        _running = false;
        if (_error != null) throw new InvalidOperationException("moving the merged meshes failed on a worker", _error);
    }

    private void Work(FillScratch scratch)
    {
        int i;
        while ((i = Interlocked.Increment(ref _next)) < _slices) _fill(i, scratch);
    }

    private void Loop(object? state)
    {
        int k = (int)state!;
        while (true)
        {
            _go[k].Wait();
            if (_quit) return;
            try { Work(_scratch[k + 1]); }
            catch (Exception e) { _error = e; }
            finally { _done.Signal(); }
        }
    }

    public void Dispose()
    {
        _quit = true;
        foreach (SemaphoreSlim s in _go) s.Release();
        foreach (Thread t in _threads) t.Join();
        foreach (SemaphoreSlim s in _go) s.Dispose();
        _done.Dispose();
    }
}
