using System.Collections;
using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// Game logic attached to an object. The engine calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the object is first active: at the end of building a scene or a
/// template copy (so the builder's wiring is in place), or at once for a component added later.</item>
/// <item><c>Start</c> once, in the frame after Awake, just before the first Update (only while enabled
/// and active).</item>
/// <item>Every frame, while enabled and active: physics callbacks (<c>OnTriggerEnter</c>,
/// <c>OnCollisionEnter</c>) during the fixed steps, then <c>Update</c>, then due timed sequences
/// and delayed calls, then <c>LateUpdate</c>.</item>
/// <item><c>OnDestroy</c> once, at the end of the frame in which the object was removed, or when its
/// scene is unloaded.</item>
/// </list>
/// Timed sequences belong to the behaviour that started them and end with it, or when its object is
/// deactivated.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public BehaviourState State { get; internal set; } = BehaviourState.Created;

    /// <summary>Disabled behaviours get no Update, LateUpdate or physics callbacks.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && State == BehaviourState.Awake && IsAlive) World.StartsMayBeDue();
            // before Awake, or on an inactive object, the switch is only remembered
            if (State is not (BehaviourState.Awake or BehaviourState.Started) || !gameObject.activeInHierarchy) return;
            try { if (value) OnEnable(); else OnDisable(); }
            catch (Exception ex) { World.Log.Exception(ex, $"{GetType().Name}.{(value ? "OnEnable" : "OnDisable")} on '{name}'"); }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && IsAlive && gameObject.activeInHierarchy;

    internal int SceneOrder;
    /// <summary>The method last named in an Invoke, bound once for the calls after it.</summary>
    internal string? LastInvoked;
    internal Action? LastInvokedCall;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // ---- conveniences that reach the world this behaviour lives in ----

    protected GameTime Time => World.Time;
    protected InputState Input => World.Input;
    protected GameRandom Random => World.Random;
    protected Log Log => World.Log;
    protected IStore Store => World.Store;

    /// <summary>Starts a timed sequence owned by this behaviour; its first step runs at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => World.Sequences.Stop(sequence);

    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>Calls the named method of this behaviour after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Sequences.Invoke(this, methodName, delay, -1f);

    /// <summary>Readies a later <see cref="Invoke"/> of the method, so making that call allocates nothing.</summary>
    public void PrepareInvoke(string methodName) => World.Sequences.PrepareInvoke(this, methodName);

    /// <summary>Calls the named method after a delay and then every repeatRate seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Sequences.Invoke(this, methodName, delay, repeatRate);

    public void CancelInvoke(string? methodName = null) => World.Sequences.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => World.Sequences.IsInvoking(this, methodName);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => World.FindObjectsOfType(results, includeInactive);

    public GameObject Instantiate(Template template, Vector3 position) => World.Instantiate(template, position);
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public static void Destroy(GameObject? obj, float delay = 0f) => obj?.World.Destroy(obj, delay);
}
