namespace Courtside.Engine;

/// <summary>Builds the objects of one scene; the engine runs Awake and Start afterwards.</summary>
public delegate void SceneBuilder(World world);

/// <summary>One entry of the build list.</summary>
public sealed record SceneEntry(int Index, string Name, SceneBuilder Build);

/// <summary>A background scene load; the scene swaps in at the end of a later frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneEntry entry) => Entry = entry;
    internal SceneEntry Entry { get; }
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0.9f;
}

/// <summary>
/// The build list and scene switching. Loads happen at the end of the frame in which they are asked
/// for: the old scene's objects (bar those kept alive) go with their timed sequences, the new scene
/// is built, every Awake runs in creation order, and every Start before the first Update.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneEntry> _entries = new();
    private SceneLoad? _pending;

    internal SceneManager(World world) => _world = world;

    public IReadOnlyList<SceneEntry> BuildList => _entries;
    public SceneEntry? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public int ActiveIndex => Active?.Index ?? -1;
    /// <summary>Counts completed loads, so tests and the runner can see a scene change.</summary>
    public int LoadCount { get; private set; }

    public void Register(int index, string name, SceneBuilder build)
    {
        _entries.RemoveAll(e => e.Index == index || e.Name == name);
        _entries.Add(new SceneEntry(index, name, build));
        _entries.Sort((a, b) => a.Index.CompareTo(b.Index));
    }

    public SceneEntry? Find(int index) => _entries.Find(e => e.Index == index);
    public SceneEntry? Find(string name) => _entries.Find(e => e.Name == name);

    public void LoadScene(int index) => Queue(Find(index), index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void LoadScene(string name) => Queue(Find(name), name);

    public SceneLoad? LoadSceneAsync(int index) => Queue(Find(index), index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public SceneLoad? LoadSceneAsync(string name) => Queue(Find(name), name);

    public bool HasPendingLoad => _pending != null;

    private SceneLoad? Queue(SceneEntry? entry, string asked)
    {
        if (entry == null)
        {
            _world.Log.Error($"Scene '{asked}' couldn't be loaded because it is not in the build list");
            return null;
        }
        _pending = new SceneLoad(entry);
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
        if (_world.InFrame) _pending = new SceneLoad(entry);
        else Swap(entry);
    }

    internal void ApplyPending()
    {
        if (_pending == null) return;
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
        LoadCount++;
    }
}
