using System.Diagnostics;
using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// The running engine: objects, clock, input, physics, sequences, scenes and services. One call to
/// <see cref="Step"/> advances one frame, for the window, the headless runner and tests alike:
/// <list type="number">
/// <item>input snapshot;</item>
/// <item>physics in fixed steps of scaled time (trigger and collision callbacks fire here);</item>
/// <item>Start of new behaviours, then Update of all;</item>
/// <item>due timed sequences and delayed calls; animators advance;</item>
/// <item>LateUpdate of all, then the UI lays out and handles the pointer;</item>
/// <item>end-of-frame removals, scene loads and the store's save.</item>
/// </list>
/// An exception in a behaviour is logged with its stack and the frame goes on.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    // only the behaviours that have an Update (or LateUpdate) of their own are visited each frame:
    // a full house is hundreds of spectators whose parts only react to events
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly Dictionary<Type, (bool update, bool late)> _frameHooks = new();
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject obj, float due)> _delayedDestroy = new();
    private readonly List<Component> _components = new();
    private readonly Dictionary<Type, Component> _findCache = new();
    private int _buildDepth;
    private int _buildMark;
    private int _flushDepth;
    private int _nextId;
    private int _sceneOrder;
    private float _fixedAccumulator;
    private bool _startsDue;

    public World(IStore? store = null, int? seed = null)
    {
        Store = store ?? new MemoryStore();
        Random = new GameRandom(seed);
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
        Render = new RenderWorld();
        Render.Particles.Random = new GameRandom(seed is int s ? unchecked(s * 31 + 7) : null);
        Audio = new AudioSystem();
        Ui = new UiSystem(this);
        Animation = new AnimationSystem();
        Resources = new ResourceRegistry();
        Services = new PlatformServices();
        Overlay = new OverlaySystem(this);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public GameRandom Random { get; }
    public Log Log { get; } = new();
    public IStore Store { get; set; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Render { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public AnimationSystem Animation { get; }
    public ResourceRegistry Resources { get; }
    public PlatformServices Services { get; }
    /// <summary>Platform overlays (alerts, rewarded videos, consent form, leaderboard) above every scene.</summary>
    public OverlaySystem Overlay { get; }

    /// <summary>Time spent in the last Step, split for the runner's statistics.</summary>
    public double LastUpdateMs { get; private set; }

    /// <summary>Every object, in creation order; removed ones (IsDestroyed) stay listed until the next sweep.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;
    public int BehaviourCount => _behaviours.Count;

    // ---------------------------------------------------------------- objects

    /// <summary>Creates an empty object, optionally under a parent (local pose zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name) { Id = ++_nextId };
        _objects.Add(go);
        if (parent != null) go.transform.SetParent(parent, keepWorld: false);
        return go;
    }

    /// <summary>Builds objects as one batch: Awake runs for all of them when the outermost batch ends.</summary>
    public void Build(Action build)
    {
        BeginBuild();
        try { build(); }
        finally { EndBuild(); }
    }

    private void BeginBuild()
    {
        if (_buildDepth++ == 0) _buildMark = _pendingAwake.Count;
    }

    private void EndBuild()
    {
        // only what this batch created wakes now; earlier inactive objects wait for their activation
        if (--_buildDepth == 0) FlushAwake(_buildMark);
    }

    public GameObject Instantiate(Template template, Vector3 position) => Instantiate(template, position, null, null);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion? rotation, Transform? parent = null)
    {
        GameObject copy;
        BeginBuild();
        try
        {
            copy = template.Build(this);
            if (parent != null) copy.transform.SetParent(parent, keepWorld: false);
            copy.transform.position = position;
            if (rotation is Quaternion r) copy.transform.rotation = r;
        }
        finally { EndBuild(); }
        return copy;
    }

    private readonly Dictionary<Template, TemplatePool> _pools = new();

    /// <summary>This world's pool of copies of a template (made on first use; emptied by a scene load).</summary>
    public TemplatePool Pool(Template template)
    {
        if (!_pools.TryGetValue(template, out TemplatePool? pool)) _pools[template] = pool = new TemplatePool(this, template);
        return pool;
    }

    /// <summary>Removes an object and everything below it at the end of this frame (or after a delay).</summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.PendingDestroy) return;
        if (delay > 0)
        {
            _delayedDestroy.Add((obj, Time.time + delay));
            return;
        }
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes an object at once, outside of the frame loop (builders and tests).</summary>
    public void DestroyImmediate(GameObject obj) => DestroyTree(obj);

    /// <summary>Keeps a root object alive across the next scene loads.</summary>
    public void KeepAlive(GameObject obj)
    {
        if (obj.transform.parent != null) obj.transform.SetParent(null);
        obj.KeepAlive = true;
    }

    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (GameObject go in _objects)
            if (!go.IsDestroyed && !go.PendingDestroy && go.name == name && (includeInactive || go.activeInHierarchy)) return go;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        if (_findCache.TryGetValue(typeof(T), out Component? cached) && cached.IsAlive && !cached.gameObject.PendingDestroy && (includeInactive || cached.gameObject.activeInHierarchy))
            return (T)(object)cached;
        foreach (Component c in _components)
        {
            if (c is T t && c.IsAlive && !c.gameObject.PendingDestroy && (includeInactive || c.gameObject.activeInHierarchy))
            {
                _findCache[typeof(T)] = c;
                return t;
            }
        }
        return null;
    }

    /// <summary>Every live instance of T; allocates only the result (nothing when there is none).</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        int n = 0;
        for (int i = 0; i < _components.Count; i++)
            if (Matches<T>(_components[i], includeInactive)) n++;
        if (n == 0) return Array.Empty<T>();
        var result = new T[n];
        n = 0;
        for (int i = 0; i < _components.Count; i++)
            if (Matches<T>(_components[i], includeInactive)) result[n++] = (T)(object)_components[i];
        return result;
    }

    /// <summary>Fills results with every live instance of T (cleared first): for per-frame look-ups.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (Matches<T>(_components[i], includeInactive)) results.Add((T)(object)_components[i]);
    }

    private static bool Matches<T>(Component c, bool includeInactive) where T : class =>
        c is T && c.IsAlive && !c.gameObject.PendingDestroy && (includeInactive || c.gameObject.activeInHierarchy);

    // ---------------------------------------------------------------- frame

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
        if (all) _findCache.Clear();
    }

    private int _removedSinceSweep;

    // ---------------------------------------------------------------- scenes

    internal void UnloadSceneObjects()
    {
        foreach (GameObject go in _objects)
            if (go.transform.parent == null && !go.KeepAlive && !go.IsDestroyed) _destroyQueue.Add(go);
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyTree(_destroyQueue[i]);
        _destroyQueue.Clear();
        // delayed removals of kept objects (a result record that dies later) survive the load
        _delayedDestroy.RemoveAll(static d => d.obj.IsDestroyed);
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

    // ---------------------------------------------------------------- registration

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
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
