using System.Diagnostics;

namespace Courtside.Engine;

/// <summary>The frame: one call advances one frame, and what happens at its end (removals, scene swaps).</summary>
public sealed partial class World
{
    /// <summary>Advances one frame of unscaled seconds (clamped to the longest allowed frame).</summary>
    public void Step(float unscaledDelta)
    {
        InFrame = true;
        try { StepFrame(unscaledDelta); }
        finally { InFrame = false; }
    }

    /// <summary>Moves on whenever an object is switched, re-parented or removed: answers kept about the hierarchy are stale.</summary>
    internal int HierarchyEpoch;

    /// <summary>True while a frame runs (swaps that would pull lists from under it must wait).</summary>
    internal bool InFrame { get; private set; }

    private void StepFrame(float unscaledDelta)
    {
#pragma warning disable RS0030 // the frame's own cost for --stats: measured, never read by game logic
        long t0 = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        unscaledDelta = MathF.Min(unscaledDelta, Time.maximumDeltaTime);
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDelta;
        Time.unscaledTime += unscaledDelta;
        Time.deltaTime = unscaledDelta * Time.timeScale;
        Time.time += Time.deltaTime;

        // 1. input; a modal platform overlay keeps the pointer from the scene, and service
        // completions queued in earlier frames arrive now, on the main thread
        Input.OverlayModal = Overlay.IsModalOpen;
        Input.BeginFrame();
        Ui.BeginFrame();
        Services.Pump(Log);
        Overlay.Update(Time.unscaledDeltaTime);
        Ui.Focus.Update();

        // 2. physics in fixed steps; the cap keeps a slow frame from snowballing into slower ones
        _fixedAccumulator += Time.deltaTime;
        int steps = 0;
        while (_fixedAccumulator >= Time.fixedDeltaTime - 1e-7f && steps < 8)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            Time.fixedTime += Time.fixedDeltaTime;
            Physics.Step(Time.fixedDeltaTime);
            steps++;
        }
        if (steps == 8) _fixedAccumulator = 0;

        // 3. Start, then Update
        RunStarts();
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _updaters[i];
            if (b.State != BehaviourState.Started || !b.isActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.Update on '{b.name}'"); }
        }

        // 4. sequences, delayed calls, animation
        Sequences.Tick();
        Animation.Tick(Time.deltaTime, Time.unscaledDeltaTime, Log);

        // 5. LateUpdate, UI
        n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _lateUpdaters[i];
            if (b.State != BehaviourState.Started || !b.isActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.LateUpdate on '{b.name}'"); }
        }
        Ui.Update();
        Render.Particles.Tick(Time.deltaTime, Random);
        Audio.Update(Time.unscaledDeltaTime);

        // 6. end of frame
        EndOfFrame();
#pragma warning disable RS0030 // see t0 above
        LastUpdateMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
#pragma warning restore RS0030
    }

    private void RunStarts()
    {
        // behaviours that woke and were switched off wait here; they are looked at again only once
        // something is switched on, enabled or moved, not every frame (a full house keeps hundreds
        // of faces switched off between points)
        if (_pendingStart.Count == 0 || !_startsDue) return;
        _startsDue = false;
        // one compacting pass (a scene of a thousand behaviours starts in linear time); a Start that
        // creates objects appends them, and they start in this same pass, before their first Update
        int keep = 0;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Behaviour b = _pendingStart[i];
            if (b.State != BehaviourState.Awake) continue;
            if (!b.isActiveAndEnabled) { _pendingStart[keep++] = b; continue; }
            b.State = BehaviourState.Started;
            try { b.Start(); }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.Start on '{b.name}'"); }
        }
        _pendingStart.RemoveRange(keep, _pendingStart.Count - keep);
    }

    private void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].obj.IsDestroyed) { _delayedDestroy.RemoveAt(i); continue; }
                if (_delayedDestroy[i].due > Time.time) continue;
                GameObject obj = _delayedDestroy[i].obj;
                _delayedDestroy.RemoveAt(i);
                Destroy(obj);
            }
        }
        if (_destroyQueue.Count > 0)
        {
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyTree(_destroyQueue[i]);
            _destroyQueue.Clear();
            CompactLists();
        }
        if (_returns.Count > 0) ReturnDue();
        Scenes.ApplyPending();
        Store.EndFrame();
    }

    private void DestroyTree(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        for (int i = obj.transform.childCount - 1; i >= 0; i--) DestroyTree(obj.transform.GetChild(i).gameObject);
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is Behaviour b && b.State != BehaviourState.Destroyed)
            {
                bool wasAwake = b.State != BehaviourState.Created;
                b.State = BehaviourState.Destroyed;
                if (wasAwake)
                {
                    try { b.OnDestroy(); }
                    catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.OnDestroy on '{b.name}'"); }
                }
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.Removed) continue;
            c.Removed = true;
            _removedSinceSweep++;
            try { c.OnDetached(); }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} removal on '{obj.name}'"); }
        }
        obj.IsDestroyed = true;
        HierarchyEpoch++;
        Transform? parent = obj.transform.parent;
        if (parent != null && !parent.gameObject.IsDestroyed)
        {
            parent.DetachChildNoNotify(obj.transform);
        }
        obj.transform.ClearParentNoNotify();
    }

    /// <summary>
    /// Drops what was removed from the frame's lists. The lists of every object and component are
    /// long (a full house is some 25 000 components) and everything reading them skips removed
    /// entries, so they are swept only once enough has gone, not for every ball or mark; a scene
    /// unload sweeps everything.
    /// </summary>
    private void CompactLists(bool all = false)
    {
        _updaters.RemoveAll(static b => b.Removed);
        _lateUpdaters.RemoveAll(static b => b.Removed);
        Sequences.DropDead();
        if (!all && _removedSinceSweep * 16 < _components.Count + 256) return;
        _removedSinceSweep = 0;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _behaviours.RemoveAll(static b => b.Removed);
        _components.RemoveAll(static c => c.Removed);
        _pendingAwake.RemoveAll(static b => b.Removed);
        _pendingStart.RemoveAll(static b => b.Removed);
        // a kept answer is checked when it is used; only a new scene starts the look-ups afresh
        if (all)
        {
            _findCache.Clear();
            _missCache.Clear();
            _missCacheInactive.Clear();
        }
    }

    private int _removedSinceSweep;
    internal void UnloadSceneObjects()
    {
        foreach (GameObject go in _objects)
            if (go.transform.parent == null && !go.KeepAlive && !go.IsDestroyed) _destroyQueue.Add(go);
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyTree(_destroyQueue[i]);
        _destroyQueue.Clear();
        // delayed removals of kept objects (a result record that dies later) survive the load
        _delayedDestroy.RemoveAll(static d => d.obj.IsDestroyed);
        _returns.Clear();
        _pooledCopies = 0;
        CompactLists(all: true);
        // the time scale survives a load, as the pause/menu rules expect
        Ui.OnSceneUnloaded();
        Render.OnSceneUnloaded();
        _pools.Clear();
    }

    internal void BuildScene(SceneEntry entry)
    {
        _sceneOrder = 0;
        Build(() => entry.Build(this));
    }
}
