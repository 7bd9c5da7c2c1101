using System.Collections;
using System.Reflection;

namespace Courtside.Engine;

/// <summary>
/// Runs timed sequences and delayed calls. The contract:
/// <list type="bullet">
/// <item>A sequence runs its first step at once, inside the call that starts it.</item>
/// <item>It may yield <c>null</c> (next frame), a <see cref="WaitForSeconds"/> (scaled seconds: stands
/// still while the time scale is 0), a <see cref="WaitForSecondsRealtime"/>, a <see cref="WaitUntil"/>,
/// a <see cref="Sequence"/> or a nested <see cref="IEnumerator"/> (run to its end first).</item>
/// <item>Due sequences resume once a frame, after every Update and before every LateUpdate.</item>
/// <item>A sequence ends with its owner: when the owner is removed, its object deactivated, or its
/// scene unloaded.</item>
/// </list>
/// Records are reused: a <see cref="Sequence"/> handle goes stale when its sequence ends, and a
/// <see cref="Routine"/> restarts instead of being made anew, so a started sequence need allocate nothing.
/// Delayed calls name a method of the behaviour and run in the same phase once their scaled delay
/// has passed.
/// </summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<SequenceRecord> _running = new();
    private readonly List<SequenceRecord> _resumeBuffer = new();
    private readonly Stack<SequenceRecord> _spareRecords = new();
    private readonly List<DelayedCall> _calls = new();
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();

    private readonly Stack<DelayedCall> _spareCalls = new();

    private sealed class DelayedCall
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public Action Call = null!;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    internal SequenceRunner(World world) => _world = world;

    public int RunningCount => _running.Count;

    /// <summary>
    /// Room for this many sequences at once (each with a few nested steps) and as many delayed
    /// calls, made now: a scene that knows how busy it gets asks while it builds, so its first
    /// busy moment in play makes no records.
    /// </summary>
    public void Reserve(int sequences)
    {
        while (_spareRecords.Count + _running.Count < sequences)
        {
            var record = new SequenceRecord();
            record.ReserveNesting();
            _spareRecords.Push(record);
        }
        _running.EnsureCapacity(sequences);
        _resumeBuffer.EnsureCapacity(sequences);
        _calls.EnsureCapacity(sequences);
        while (_spareCalls.Count + _calls.Count < sequences) _spareCalls.Push(new DelayedCall());
    }

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        (routine as Routine)?.Begin();
        SequenceRecord seq = _spareRecords.Count > 0 ? _spareRecords.Pop() : new SequenceRecord();
        seq.Begin(owner, routine);
        var handle = new Sequence(seq);
        _running.Add(seq);
        Advance(seq);
        return handle;
    }

    public void Stop(Sequence? seq)
    {
        if (seq?.Record is { } record) Stop(record);
    }

    private static void Stop(SequenceRecord seq)
    {
        if (!seq.IsRunning) return;
        seq.IsRunning = false;
        seq.ClearSteps();
    }

    public void StopAll(Behaviour owner)
    {
        foreach (SequenceRecord s in _running)
            if (s.Owner == owner) Stop(s);
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (SequenceRecord s in _running)
            if (s.Owner.IsAlive && s.Owner.gameObject == obj) Stop(s);
    }

    /// <summary>Takes the ended sequences off the list and keeps their records for reuse.</summary>
    private void CompactRunning()
    {
        int keep = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            SequenceRecord s = _running[i];
            if (s.IsRunning) { _running[keep++] = s; continue; }
            s.Release();
            _spareRecords.Push(s);
        }
        _running.RemoveRange(keep, _running.Count - keep);
    }

    public void Invoke(Behaviour owner, string method, float delay, float repeat)
    {
        Action? call = CallFor(owner, method);
        if (call == null) return;
        DelayedCall c = _spareCalls.Count > 0 ? _spareCalls.Pop() : new DelayedCall();
        c.Owner = owner;
        c.Method = method;
        c.Call = call;
        c.Due = _world.Time.time + MathF.Max(0, delay);
        c.Repeat = repeat;
        c.Cancelled = false;
        _calls.Add(c);
    }

    /// <summary>Makes the call a later <see cref="Invoke"/> of the method will use, so that one allocates nothing.</summary>
    public void PrepareInvoke(Behaviour owner, string method) => CallFor(owner, method);

    // a bound delegate: no reflection (and no allocation) when the call fires; the owner keeps the
    // last one it asked for, and call records are reused, so a call made after every point costs nothing
    private Action? CallFor(Behaviour owner, string method)
    {
        if (owner.LastInvoked == method && owner.LastInvokedCall != null) return owner.LastInvokedCall;
        MethodInfo? mi = Resolve(owner.GetType(), method);
        if (mi == null)
        {
            _world.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return null;
        }
        Action call = mi.ReturnType == typeof(void) ? mi.CreateDelegate<Action>(owner) : Reflective(mi, owner);
        owner.LastInvoked = method;
        owner.LastInvokedCall = call;
        return call;
    }

    // apart, so the lambda's captures are made only when it is: in the caller they would be made
    // on every call
    private static Action Reflective(MethodInfo mi, Behaviour owner) => () => mi.Invoke(owner, null);

    /// <summary>Takes the cancelled and fired calls off the list and keeps their records for reuse.</summary>
    private void CompactCalls()
    {
        int keep = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            DelayedCall c = _calls[i];
            if (!c.Cancelled) { _calls[keep++] = c; continue; }
            c.Owner = null!;
            c.Call = null!;
            _spareCalls.Push(c);
        }
        _calls.RemoveRange(keep, _calls.Count - keep);
    }

    public void CancelInvoke(Behaviour owner, string? method)
    {
        foreach (DelayedCall c in _calls)
            if (c.Owner == owner && (method == null || c.Method == method)) c.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string method)
    {
        foreach (DelayedCall c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Method == method) return true;
        return false;
    }

    private MethodInfo? Resolve(Type type, string method)
    {
        if (_methods.TryGetValue((type, method), out MethodInfo? mi)) return mi;
        for (Type? t = type; t != null && mi == null; t = t.BaseType)
            mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        _methods[(type, method)] = mi;
        return mi;
    }

    /// <summary>Resumes every due sequence and runs every due delayed call (frame phase 4).</summary>
    internal void Tick()
    {
        _resumeBuffer.Clear();
        _resumeBuffer.AddRange(_running);
        foreach (SequenceRecord seq in _resumeBuffer)
        {
            if (!seq.IsRunning) continue;
            if (!OwnerCanRun(seq.Owner)) { Stop(seq); continue; }
            // a step never runs twice in one frame: "next frame" means the next one
            if (seq.LastFrame != _world.Time.frameCount && IsDueSafe(seq)) Advance(seq);
        }
        _resumeBuffer.Clear();
        CompactRunning();

        if (_calls.Count > 0)
        {
            float now = _world.Time.time;
            int n = _calls.Count;
            for (int i = 0; i < n; i++)
            {
                DelayedCall c = _calls[i];
                if (c.Cancelled) continue;
                if (!c.Owner.IsAlive) { c.Cancelled = true; continue; }
                if (now + 1e-6f < c.Due) continue;
                if (c.Repeat > 0) c.Due += c.Repeat; else c.Cancelled = true;
                // unlike sequences, a delayed call still fires on a deactivated object
                try { c.Call(); }
                catch (TargetInvocationException ex) { _world.Log.Exception(ex.InnerException ?? ex, $"{c.Owner.GetType().Name}.{c.Method}"); }
                catch (Exception ex) { _world.Log.Exception(ex, $"{c.Owner.GetType().Name}.{c.Method}"); }
            }
            CompactCalls();
        }
    }

    private static bool OwnerCanRun(Behaviour owner) => owner.IsAlive && owner.gameObject.activeInHierarchy;

    // a WaitUntil condition is game code too: if it throws, the sequence ends, the frame goes on
    private bool IsDueSafe(SequenceRecord seq)
    {
        try { return IsDue(seq); }
        catch (Exception ex)
        {
            _world.Log.Exception(ex, $"{seq.Owner.GetType().Name} sequence wait");
            Stop(seq);
            return false;
        }
    }

    private bool IsDue(SequenceRecord seq)
    {
        if (seq.WaitingFor is { } other)
        {
            if (other.IsRunning) return false;
            seq.WaitingFor = null;
            return true;
        }
        if (seq.Until != null)
        {
            if (!seq.Until.Condition()) return false;
            seq.Until = null;
            return true;
        }
        // scaled waits: compare against the scaled clock, which does not move at time scale 0
        return _world.Time.time + 1e-6f >= seq.ResumeScaled && _world.Time.unscaledTime + 1e-6f >= seq.ResumeUnscaled;
    }

    private void Advance(SequenceRecord seq)
    {
        seq.LastFrame = _world.Time.frameCount;
        seq.ResumeScaled = float.NegativeInfinity;
        seq.ResumeUnscaled = float.NegativeInfinity;
        while (seq.IsRunning && seq.HasSteps)
        {
            IEnumerator top = seq.Top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"{seq.Owner.GetType().Name} sequence");
                Stop(seq);
                return;
            }
            if (!seq.IsRunning) return; // stopped from inside its own step
            if (!more) { seq.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    seq.ResumeScaled = float.NegativeInfinity; // next frame
                    return;
                case WaitForSeconds w:
                    seq.ResumeScaled = _world.Time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    seq.ResumeUnscaled = _world.Time.unscaledTime + r.Seconds;
                    return;
                case WaitUntil u:
                    bool met;
                    try { met = u.Condition(); }
                    catch (Exception ex)
                    {
                        _world.Log.Exception(ex, $"{seq.Owner.GetType().Name} sequence wait");
                        Stop(seq);
                        return;
                    }
                    if (met) continue;
                    seq.Until = u;
                    return;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    seq.WaitingFor = other;
                    return;
                case Routine { IsRunning: true } busy:
                    _world.Log.Error($"{seq.Owner.GetType().Name} sequence: {busy.GetType().Name} is already running");
                    Stop(seq);
                    return;
                case Routine nestedRoutine:
                    nestedRoutine.Begin();
                    seq.Push(nestedRoutine);
                    continue;
                case IEnumerator nested:
                    seq.Push(nested);
                    continue;
                default:
                    return; // anything else waits one frame
            }
        }
        if (!seq.HasSteps) seq.IsRunning = false;
    }

    internal void Clear()
    {
        foreach (SequenceRecord s in _running) Stop(s);
        CompactRunning();
        _calls.Clear();
    }

    /// <summary>Ends the sequences and calls of objects that are gone (scene unload, removal).</summary>
    internal void DropDead()
    {
        foreach (SequenceRecord s in _running)
            if (!s.Owner.IsAlive) Stop(s);
        CompactRunning();
        foreach (DelayedCall c in _calls)
            if (!c.Owner.IsAlive) c.Cancelled = true;
        CompactCalls();
    }
}
