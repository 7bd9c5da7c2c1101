namespace Courtside.Engine;

/// <summary>How components join the world and wake: Awake, Start, the enable callbacks as objects switch on and off, and their timed sequences stopped with them.</summary>
public sealed partial class World
{
    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        _componentsAdded++;
        if (c is not Behaviour b) return;
        b.SceneOrder = ++_sceneOrder;
        _behaviours.Add(b);
        (bool update, bool late) = FrameHooks(b.GetType());
        if (update) _updaters.Add(b);
        if (late) _lateUpdaters.Add(b);
        if (_buildDepth > 0 || !c.gameObject.activeInHierarchy) _pendingAwake.Add(b);
        else RunAwake(b);
    }

    private (bool update, bool late) FrameHooks(Type type)
    {
        if (_frameHooks.TryGetValue(type, out var hooks)) return hooks;
        hooks = (Overrides(type, nameof(Behaviour.Update)), Overrides(type, nameof(Behaviour.LateUpdate)));
        _frameHooks[type] = hooks;
        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            System.Reflection.MethodInfo? m = t.GetMethod(method, flags, Type.EmptyTypes);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    private void FlushAwake(int from)
    {
        // creation order; an Awake may create more objects, which join the end of the list (and,
        // through Instantiate, wake at once in a nested flush of their own range)
        _flushDepth++;
        try
        {
            for (int i = from; i < _pendingAwake.Count; i++)
            {
                Behaviour b = _pendingAwake[i];
                if (b.State != BehaviourState.Created || b.Removed) continue;
                if (!b.gameObject.activeInHierarchy) continue;
                RunAwake(b);
            }
        }
        finally
        {
            // compacting under an outer flush would shift the indices it walks
            if (--_flushDepth == 0) _pendingAwake.RemoveAll(static b => b.State != BehaviourState.Created || b.Removed);
        }
    }

    /// <summary>
    /// Wakes the first-time behaviours of an object just switched on, and below it, in creation
    /// order. Only that part of the scene is looked at: the hundreds of behaviours asleep elsewhere
    /// are not (a point switches some 360 faces on).
    /// </summary>
    private void WakeBelow(GameObject obj)
    {
        int n = 0;
        Behaviour[] sleeping = System.Buffers.ArrayPool<Behaviour>.Shared.Rent(16);
        try
        {
            CollectSleeping(obj, ref sleeping, ref n);
            if (n == 0) return;
            if (n > 1) Array.Sort(sleeping, 0, n, SceneOrderComparer.Instance);
            // the woken stay listed as pending until the next build's flush drops them: dropping them
            // here would walk the whole list again
            for (int i = 0; i < n; i++)
            {
                Behaviour b = sleeping[i];
                if (b.State != BehaviourState.Created || b.Removed || !b.gameObject.activeInHierarchy) continue;
                RunAwake(b);
            }
        }
        finally
        {
            Array.Clear(sleeping, 0, n);
            System.Buffers.ArrayPool<Behaviour>.Shared.Return(sleeping);
        }
    }

    private static void CollectSleeping(GameObject obj, ref Behaviour[] into, ref int n)
    {
        if (!obj.activeSelf || obj.IsDestroying) return;
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.State != BehaviourState.Created || b.Removed) continue;
            if (n == into.Length)
            {
                Behaviour[] bigger = System.Buffers.ArrayPool<Behaviour>.Shared.Rent(n * 2);
                Array.Copy(into, bigger, n);
                Array.Clear(into, 0, n);
                System.Buffers.ArrayPool<Behaviour>.Shared.Return(into);
                into = bigger;
            }
            into[n++] = b;
        }
        Transform t = obj.transform;
        for (int i = 0; i < t.childCount; i++) CollectSleeping(t.GetChild(i).gameObject, ref into, ref n);
    }

    private sealed class SceneOrderComparer : IComparer<Behaviour>
    {
        public static readonly SceneOrderComparer Instance = new();
        public int Compare(Behaviour? a, Behaviour? b) => a!.SceneOrder.CompareTo(b!.SceneOrder);
    }

    private void RunAwake(Behaviour b)
    {
        b.State = BehaviourState.Awake;
        _pendingStart.Add(b);
        _startsDue = true;
        try { b.Awake(); }
        catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.Awake on '{b.name}'"); }
        if (b.enabled && !b.Removed)
        {
            try { b.OnEnable(); }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.OnEnable on '{b.name}'"); }
        }
    }

    /// <summary>
    /// Runs Awake, and only Awake, of a copy built switched off (a pool's prepared copy), in creation
    /// order; parts switched off below it wait for their activation as usual. Its OnEnable and Start
    /// come when it is switched on.
    /// </summary>
    internal void WakeAsleep(Behaviour[] behaviours)
    {
        for (int i = 0; i < behaviours.Length; i++)
        {
            Behaviour b = behaviours[i];
            if (b.State != BehaviourState.Created || b.Removed || !OnBelowRoot(b.gameObject)) continue;
            b.State = BehaviourState.Awake;
            _pendingStart.Add(b);
            try { b.Awake(); }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.Awake on '{b.name}'"); }
        }
    }

    /// <summary>Switched on itself and in every parent but the root.</summary>
    private static bool OnBelowRoot(GameObject obj)
    {
        for (Transform t = obj.transform; t.parent != null; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>A pooled copy comes back: its started behaviours start again before their next Update, as a new copy's would.</summary>
    internal void RestartBelow(Behaviour[] behaviours)
    {
        for (int i = 0; i < behaviours.Length; i++)
        {
            Behaviour b = behaviours[i];
            if (b.State != BehaviourState.Started || b.Removed) continue;
            b.State = BehaviourState.Awake;
            _pendingStart.Add(b);
        }
        _startsDue = true;
    }

    /// <summary>Something may have made a waiting behaviour able to start.</summary>
    internal void StartsMayBeDue() => _startsDue = true;

    internal void OnActiveChanged(GameObject obj, bool nowActive)
    {
        if (nowActive) _startsDue = true;
        Ui.MarkDirty();
        if (nowActive)
        {
            // behaviours awake already get OnEnable; first-time ones get Awake (which enables them)
            NotifyEnable(obj, true);
            if (_buildDepth == 0) WakeBelow(obj);
        }
        else
        {
            NotifyEnable(obj, false);
            StopSequencesBelow(obj);
        }
    }

    private void NotifyEnable(GameObject obj, bool enable)
    {
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.State == BehaviourState.Created || b.State == BehaviourState.Destroyed || !b.enabled) continue;
            try { if (enable) b.OnEnable(); else b.OnDisable(); }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.{(enable ? "OnEnable" : "OnDisable")} on '{b.name}'"); }
        }
        Transform t = obj.transform;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) NotifyEnable(t.GetChild(i).gameObject, enable);
    }

    private void StopSequencesBelow(GameObject obj)
    {
        Sequences.StopAllOf(obj);
        Transform t = obj.transform;
        for (int i = 0; i < t.childCount; i++) StopSequencesBelow(t.GetChild(i).gameObject);
    }

    internal void OnHierarchyChanged(GameObject obj)
    {
        _startsDue = true;
        // moved under an active parent: first-time behaviours there wake now
        if (_buildDepth == 0 && !obj.IsDestroying && obj.activeInHierarchy) WakeBelow(obj);
        // the UI keeps a draw order per canvas, physics which body carries which collider
        Ui.MarkDirty();
        Physics.MarkHierarchyChanged();
    }
}
