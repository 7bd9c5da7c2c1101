namespace Courtside.Engine;

/// <summary>
/// The build list and scene switching. Loads happen at the end of the frame in which they are asked
/// for: the old scene's objects (bar those kept alive) go with their timed sequences, the new scene
/// is built, every Awake runs in creation order, and every Start before the first Update.
/// With <see cref="backgroundPreparation"/> on, a background load first runs the scene's
/// preparation on a worker thread while the frames go on, and swaps at the end of the first frame
/// after it has finished; <see cref="Prepare(int)"/> starts that work early.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneEntry> _entries = new();
    private readonly Dictionary<SceneEntry, Task> _preparations = new();
    private SceneLoad? _pending;
    private readonly HashSet<SceneEntry> _reportedFailures = new();

    /// <summary>
    /// Run scene preparations on worker threads (the window turns it on: its frames must not stall).
    /// Off, as headless runs and tests have it, a background load swaps at the end of its frame and
    /// frame counts stay exact.
    /// </summary>
    public bool backgroundPreparation;

    internal SceneManager(World world) => _world = world;

    public IReadOnlyList<SceneEntry> BuildList => _entries;
    public SceneEntry? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public int ActiveIndex => Active?.Index ?? -1;
    /// <summary>Counts completed loads, so tests and the runner can see a scene change.</summary>
    public int LoadCount { get; private set; }

    public void Register(int index, string name, SceneBuilder build, Action? prepare = null)
    {
        _entries.RemoveAll(e => e.Index == index || e.Name == name);
        _entries.Add(new SceneEntry(index, name, build, prepare));
        _entries.Sort((a, b) => a.Index.CompareTo(b.Index));
    }

    public SceneEntry? Find(int index) => _entries.Find(e => e.Index == index);
    public SceneEntry? Find(string name) => _entries.Find(e => e.Name == name);

    public void LoadScene(int index) => Queue(Find(index), index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void LoadScene(string name) => Queue(Find(name), name);

    public SceneLoad? LoadSceneAsync(int index) => Queue(Find(index), index.ToString(System.Globalization.CultureInfo.InvariantCulture), background: true);
    public SceneLoad? LoadSceneAsync(string name) => Queue(Find(name), name, background: true);

    public bool HasPendingLoad => _pending != null;

    /// <summary>Starts a scene's preparation on a worker thread, once per run (nothing when it has
    /// none, or background preparation is off).</summary>
    public void Prepare(int index) => StartPreparation(Find(index));
    public void Prepare(string name) => StartPreparation(Find(name));

    /// <summary>A scene is being prepared on a worker thread right now.</summary>
    public bool IsPreparing
    {
        get
        {
            foreach (Task t in _preparations.Values) if (!t.IsCompleted) return true;
            return false;
        }
    }

    /// <summary>Whether the scene's preparation has run to its end (or there is none to run).</summary>
    public bool IsPrepared(int index)
    {
        SceneEntry? entry = Find(index);
        return entry?.Prepare == null || !backgroundPreparation || _preparations.TryGetValue(entry, out Task? t) && t.IsCompleted;
    }

    /// <summary>The scene's preparation, started now unless it already runs; none when the scene has
    /// none or background preparation is off. Its faults are read when the load swaps.</summary>
    private void StartPreparation(SceneEntry? entry)
    {
        if (entry?.Prepare == null || !backgroundPreparation || _preparations.ContainsKey(entry)) return;
        _preparations[entry] = Task.Run(entry.Prepare);
    }

    private Task? PreparationOf(SceneEntry entry)
    {
        StartPreparation(entry);
        return _preparations.GetValueOrDefault(entry);
    }

    private SceneLoad? Queue(SceneEntry? entry, string asked, bool background = false)
    {
        if (entry == null)
        {
            _world.Log.Error($"Scene '{asked}' couldn't be loaded because it is not in the build list");
            return null;
        }
        _pending = new SceneLoad(entry, background ? PreparationOf(entry) : null);
        return _pending;
    }

    /// <summary>Loads a scene at once, outside the frame loop: for start-up and tests. Asked for from
    /// inside a frame (a behaviour), it becomes an ordinary load at the end of that frame.</summary>
    public void LoadImmediately(string name)
    {
        SceneEntry? entry = Find(name);
        if (entry == null) { _world.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list"); return; }
        SwapOrQueue(entry);
    }

    public void LoadImmediately(int index)
    {
        SceneEntry? entry = Find(index);
        if (entry == null) { _world.Log.Error($"Scene '{index}' couldn't be loaded because it is not in the build list"); return; }
        SwapOrQueue(entry);
    }

    private void SwapOrQueue(SceneEntry entry)
    {
        if (_world.InFrame) _pending = new SceneLoad(entry, null);
        else Swap(entry);
    }

    internal void ApplyPending()
    {
        if (_pending == null) return;
        if (_pending.Preparation is Task preparation)
        {
            // the frames go on until the worker is done; a failed preparation only costs speed
            if (!preparation.IsCompleted) return;
            if (preparation.IsFaulted && _reportedFailures.Add(_pending.Entry))
                _world.Log.Warning($"Scene '{_pending.Entry.Name}' could not be prepared in the background: {preparation.Exception?.GetBaseException().Message}");
        }
        SceneLoad load = _pending;
        _pending = null;
        Swap(load.Entry);
        load.isDone = true;
    }

    private void Swap(SceneEntry entry)
    {
        _world.UnloadSceneObjects();
        Active = entry;
        _world.BuildScene(entry);
        // the new scene is drawn before its first frame runs: lay its screen out now, so that it
        // opens under its curtain instead of flashing its bare 3D view for a frame
        _world.Ui.Layout(_world.Input.screenWidth, _world.Input.screenHeight);
        LoadCount++;
    }
}
