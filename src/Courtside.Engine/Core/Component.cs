namespace Courtside.Engine;

/// <summary>Anything attached to a GameObject. Plain components carry data; behaviours also run.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public World World => gameObject.World;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    /// <summary>False once the owning object (or this component) has been removed.</summary>
    public bool IsAlive => _gameObject != null && !_gameObject.IsDestroyed && !Removed;

    internal bool Removed { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called when the component is added, before any Awake.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the object or component goes away for good, after Behaviour.OnDestroy.</summary>
    protected internal virtual void OnDetached() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name}({(_gameObject?.name ?? "detached")})";
}
