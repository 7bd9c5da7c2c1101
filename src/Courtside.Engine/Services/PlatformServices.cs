namespace Courtside.Engine;

/// <summary>
/// The platform services a scene can reach. Completion callbacks always arrive on the main thread in
/// a later frame (implementations hand them to <see cref="Post"/>), never inside the call that
/// asked. The world pumps the queue once a frame, right after the input snapshot.
/// </summary>
public sealed class PlatformServices
{
    private readonly Lock _gate = new();
    private readonly List<(int frames, Action call)> _queued = new();
    private readonly List<Action> _due = new();

    public IGameServices? GameServices { get; set; }
    public IAdService? Ads { get; set; }
    public IConsentService? Consent { get; set; }
    public IAlertDialog? Alert { get; set; }
    public ISystemLanguage? Language { get; set; }
    public IWindowControl? Window { get; set; }

    /// <summary>Callbacks waiting for a later frame.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _queued.Count; }
    }

    /// <summary>Queues a callback for a later frame. Safe from any thread (a platform SDK may
    /// complete on its own thread); the call itself always runs on the main thread.</summary>
    public void Post(Action call, int framesLater = 1)
    {
        ArgumentNullException.ThrowIfNull(call);
        lock (_gate) _queued.Add((Math.Max(1, framesLater), call));
    }

    /// <summary>Runs the callbacks that are due this frame. Callbacks posted while pumping wait for
    /// the next frame. The world calls this; a host need not.</summary>
    public void Pump(Log log)
    {
        lock (_gate)
        {
            if (_queued.Count == 0) return;
            int w = 0;
            for (int i = 0; i < _queued.Count; i++)
            {
                var (frames, call) = _queued[i];
                if (frames > 1) _queued[w++] = (frames - 1, call);
                else _due.Add(call);
            }
            _queued.RemoveRange(w, _queued.Count - w);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            try { _due[i](); }
            catch (Exception ex) { log.Exception(ex, "service callback"); }
        }
        _due.Clear();
    }
}
