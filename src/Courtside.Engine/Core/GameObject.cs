/*
 * Ties a name, a tag, a layer, one Transform and a list of components into a node of a World.
 * Parent and child links live in the Transform, so searches up and down walk transforms and ask
 * each node's own component list. Being active depends on the whole parent chain and is cached
 * against World.HierarchyEpoch, which SetActive here and Transform.SetParent raise. Added
 * components, active switches and re-parenting are reported to the World after this object's own
 * state is updated.
 */
namespace Courtside.Engine;

/// <summary>A named node of the scene with a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        this.name = name;
        transform = new Transform(this);
    }

    public World World { get; }
    public string name;
    public string tag = "Untagged";
    /// <summary>Render layer by name ("Default", "UI", ...); cameras pick what they draw by layer.</summary>
    public string layer = "Default";
    public Transform transform { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Removed, or to be removed at the end of this frame.</summary>
    public bool IsDestroying => IsDestroyed || PendingDestroy;
    internal bool PendingDestroy;
    internal bool KeepAlive;
    internal int Id;

    public IReadOnlyList<Component> Components => _components;

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Active here and in every parent. Asked of every renderer, behaviour and animator each frame,
    /// so the answer is kept until anything in the world is switched, moved to another parent or
    /// removed.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            // The parent walk runs once per epoch; code that changes a parent link, an _activeSelf
            // flag or IsDestroyed has to raise the epoch, or the old answer is returned.
            int epoch = World.HierarchyEpoch;
            if (_activeEpoch == epoch) return _activeCached;
            bool active = !IsDestroyed;
            for (Transform? t = transform; active && t != null; t = t.parent)
                if (!t.gameObject._activeSelf) active = false;
            _activeCached = active;
            _activeEpoch = epoch;
            return active;
        }
    }

    private int _activeEpoch = -1;
    private bool _activeCached;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Read before the flag flips and again after the epoch is raised, so the World hears only
        // of a real change: switching an object under an inactive parent goes from false to false
        // and is not reported.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        World.HierarchyEpoch++;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.OnActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        // Attach comes first because a component reaches its World through its owner, as
        // AudioSource.OnAttached does; the entry is listed before both callbacks, so GetComponent
        // can already find it there.
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Components are tested in the order they were added, and T may be a base class or an
        // interface; those flagged Removed are passed over while still in the list.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Removed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node hides its whole subtree; otherwise this node is asked first, then each
        // child in order, depth first.
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        Transform tr = transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            T? found = tr.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.Count == 0 ? Array.Empty<T>() : list.ToArray();
    }

    /// <summary>Fills results (cleared first) with the components of type T here and below.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Removed) list.Add(t);
        Transform tr = transform;
        for (int i = 0; i < tr.childCount; i++)
            tr.GetChild(i).gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and takes no notice of whether a node is active.
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>Sets the layer of this object and everything below it.</summary>
    public void SetLayerRecursively(string newLayer)
    {
        layer = newLayer;
        foreach (Transform child in transform.children) child.gameObject.SetLayerRecursively(newLayer);
    }

    internal void OnHierarchyChanged() => World.OnHierarchyChanged(this);

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public override string ToString() => $"GameObject({name})";
}
