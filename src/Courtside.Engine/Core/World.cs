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
public sealed partial class World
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
    // room for more kinds than the game looks up (some fifteen): the first look-up of a kind in a
    // match (the power-up spawner at the first serve) would otherwise grow it in play
    private readonly Dictionary<Type, Component> _findCache = new(FoundKinds);
    // a kind looked for and not found, with what the world was then: nothing can match it until a
    // component joins or something switches on or moves (the bot asks for the results scene every
    // frame of a match, and the crowd's thousands of parts would be walked each time)
    private readonly Dictionary<Type, (int epoch, int added)> _missCache = new(FoundKinds);
    private readonly Dictionary<Type, (int epoch, int added)> _missCacheInactive = new(FoundKinds);
    private int _componentsAdded;
    private const int FoundKinds = 32;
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
    /// <summary>The host's window; the host sets its own before the first frame.</summary>
    public IHostWindow Window { get; set; } = FocusedWindow.Instance;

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

    // pooled copies going back to their pool when a removal would take effect
    private readonly List<(PooledCopy copy, float due)> _returns = new();
    private int _pooledCopies;

    /// <summary>A pooled copy was made: room for its return (and for a sooner one asked after it),
    /// so handing it back in play allocates nothing.</summary>
    internal void ReserveReturn() => _returns.EnsureCapacity(2 * ++_pooledCopies);

    internal void ReturnLater(PooledCopy copy, float delay)
    {
        if (copy.free || copy.gameObject.IsDestroying) return;
        // 0: at the end of this frame; the sooner of two asked-for returns wins
        float due = delay > 0 ? Time.time + delay : 0f;
        if (copy.returnDue >= 0 && copy.returnDue <= due) return;
        copy.returnDue = due;
        _returns.Add((copy, due));
    }

    private void ReturnDue()
    {
        int keep = 0;
        for (int i = 0; i < _returns.Count; i++)
        {
            (PooledCopy copy, float due) = _returns[i];
            // stale: handed back already, or asked again for another moment
            if (!copy.IsAlive || copy.free || copy.returnDue != due) continue;
            if (due > Time.time) { _returns[keep++] = _returns[i]; continue; }
            copy.Release();
        }
        _returns.RemoveRange(keep, _returns.Count - keep);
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
        Dictionary<Type, (int epoch, int added)> misses = includeInactive ? _missCacheInactive : _missCache;
        if (misses.TryGetValue(typeof(T), out (int epoch, int added) miss) && miss.epoch == HierarchyEpoch && miss.added == _componentsAdded)
            return null;
        foreach (Component c in _components)
        {
            if (c is T t && c.IsAlive && !c.gameObject.PendingDestroy && (includeInactive || c.gameObject.activeInHierarchy))
            {
                _findCache[typeof(T)] = c;
                return t;
            }
        }
        misses[typeof(T)] = (HierarchyEpoch, _componentsAdded);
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
}
