namespace Courtside.Engine;

/// <summary>
/// Named parameters (trigger, bool, int, float), playback speed, an enabled flag and a play-state,
/// handed each frame to the controller. A name the controller does not declare logs a warning, so a
/// misspelt parameter is caught in tests.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorController? _controller;

    public float speed = 1f;
    public bool enabled = true;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;
    /// <summary>
    /// Goes up whenever a parameter is set or a trigger reset from outside: a controller that saw
    /// the same number last frame may keep the values it read then.
    /// </summary>
    public int parameterVersion { get; private set; }
    private bool _visible = true;
    /// <summary>Name of the state the controller says it is playing (for tests and the log).</summary>
    public string stateName = "";
    /// <summary>Normalised time in the current state (0..1 for one pass), kept by the controller.</summary>
    public float normalizedTime;
    /// <summary>Seconds spent in the current state.</summary>
    public float stateTime;

    /// <summary>
    /// Whether what this animator moves can be seen. The engine does not know what a camera shows:
    /// the game sets it. Turned back on under <see cref="AnimatorCullingMode.CullUpdateTransforms"/>,
    /// the pose is brought up to date at once, so the next drawn frame never shows a stale one.
    /// </summary>
    public bool visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            if (value && cullingMode == AnimatorCullingMode.CullUpdateTransforms) Update(0);
        }
    }

    /// <summary>
    /// Evaluates the controller now by deltaTime seconds of this animator's own time, handing over
    /// any time still owed from hidden frames (0 brings the pose up to date).
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!enabled || _controller == null || !IsAlive || !gameObject.activeInHierarchy) return;
        float dt = deltaTime * speed;
        stateTime += dt;
        _sleep = 0;
        try { Run(dt); }
        catch (Exception ex) { World.Log.Exception(ex, $"Animator on '{gameObject.name}'"); }
    }

    /// <summary>
    /// The longest a hidden animator's controller is left behind. Hidden, nothing is drawn, so the
    /// controller is handed its time in steps this long (state names and ends of actions lag by at
    /// most this much); a parameter change or coming back into view hands it over at once.
    /// </summary>
    public const float HiddenStep = 0.25f;

    /// <summary>Controller time not yet handed over while hidden, and the parameters it last saw.</summary>
    private float _owed;
    private int _owedVersion;

    private bool Hidden => !_visible && cullingMode == AnimatorCullingMode.CullUpdateTransforms;

    private void Run(float dt)
    {
        if (Hidden)
        {
            _owed += dt;
            if (_owed >= HiddenStep || parameterVersion != _owedVersion) Settle();
            return;
        }
        float all = _owed + dt;
        _owed = 0;
        _controller!.Evaluate(this, all);
    }

    /// <summary>Hands the owed time to a hidden controller, with the parameters as they were over it.</summary>
    private void Settle()
    {
        float owed = _owed;
        _owed = 0;
        _owedVersion = parameterVersion;
        _controller!.EvaluateCulled(this, owed);
    }

    /// <summary>
    /// Before a parameter changes, a controller left behind (hidden, or asleep) catches up on the
    /// time it spent under the old value, so whatever the change sets off begins on time.
    /// </summary>
    private void BeforeChange()
    {
        if (_owed <= 0 || _controller == null) return;
        _sleep = 0;
        if (!enabled || !gameObject.activeInHierarchy)
        {
            _owed = 0;
            return;
        }
        try
        {
            if (Hidden) Settle();
            else
            {
                float owed = _owed;
                _owed = 0;
                _controller.CatchUp(this, owed);
            }
        }
        catch (Exception ex) { World.Log.Exception(ex, $"Animator on '{gameObject.name}'"); }
    }

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (value != null) Reserve(value);
            value?.Bind(this);
        }
    }

    /// <summary>
    /// Room for every declared parameter up front: the first cheer of a full house must not grow
    /// hundreds of tables at once. Unset values read as their defaults, as before.
    /// </summary>
    private void Reserve(AnimatorController controller)
    {
        int triggers = 0;
        foreach (KeyValuePair<string, AnimatorParameterType> p in controller.Parameters)
        {
            switch (p.Value)
            {
                case AnimatorParameterType.Trigger: triggers++; break;
                case AnimatorParameterType.Bool: _bools.TryAdd(p.Key, false); break;
                case AnimatorParameterType.Int: _ints.TryAdd(p.Key, 0); break;
                case AnimatorParameterType.Float: _floats.TryAdd(p.Key, 0f); break;
            }
        }
        _triggers.EnsureCapacity(triggers);
    }

    public void SetTrigger(string name)
    {
        if (Check(name, AnimatorParameterType.Trigger)) { BeforeChange(); _triggers.Add(name); parameterVersion++; }
    }

    public void ResetTrigger(string name)
    {
        if (Check(name, AnimatorParameterType.Trigger)) { BeforeChange(); _triggers.Remove(name); parameterVersion++; }
    }

    public void SetBool(string name, bool value)
    {
        if (Check(name, AnimatorParameterType.Bool)) { BeforeChange(); _bools[name] = value; parameterVersion++; }
    }

    public bool GetBool(string name)
    {
        Check(name, AnimatorParameterType.Bool);
        return _bools.TryGetValue(name, out bool v) && v;
    }

    public void SetInteger(string name, int value)
    {
        if (Check(name, AnimatorParameterType.Int)) { BeforeChange(); _ints[name] = value; parameterVersion++; }
    }

    public int GetInteger(string name)
    {
        Check(name, AnimatorParameterType.Int);
        return _ints.TryGetValue(name, out int v) ? v : 0;
    }

    public void SetFloat(string name, float value)
    {
        if (Check(name, AnimatorParameterType.Float)) { BeforeChange(); _floats[name] = value; parameterVersion++; }
    }

    public float GetFloat(string name)
    {
        Check(name, AnimatorParameterType.Float);
        return _floats.TryGetValue(name, out float v) ? v : 0f;
    }

    /// <summary>True once if the trigger was set; clears it (controllers call this).</summary>
    public bool ConsumeTrigger(string name) => _triggers.Count != 0 && _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Count != 0 && _triggers.Contains(name);

    /// <summary>Does the controller declare this parameter (of any kind)?</summary>
    public bool HasParameter(string name) => _controller != null && _controller.Parameters.ContainsKey(name);

    /// <summary>Switches the play-state; resets the state clock.</summary>
    public void Play(string state)
    {
        stateName = state;
        stateTime = 0;
        normalizedTime = 0;
    }

    public bool IsInState(string state) => stateName == state;

    private bool Check(string name, AnimatorParameterType type)
    {
        if (_controller == null)
        {
            World.Log.WarningOnce($"anim-nocontroller:{gameObject.name}:{name}", $"Animator on '{gameObject.name}' has no controller; parameter '{name}' ignored");
            return false;
        }
        // once per controller kind and name: a misspelt parameter set every frame must not flood the log
        if (!_controller.Parameters.TryGetValue(name, out AnimatorParameterType declared))
        {
            World.Log.WarningOnce($"anim-missing:{_controller.GetType().FullName}:{name}",
                $"Animator on '{gameObject.name}': parameter '{name}' does not exist");
            return false;
        }
        if (declared != type)
        {
            World.Log.WarningOnce($"anim-type:{_controller.GetType().FullName}:{name}:{type}",
                $"Animator on '{gameObject.name}': parameter '{name}' is a {declared}, not a {type}");
            return false;
        }
        return true;
    }

    /// <summary>
    /// A controller that has nothing to show for a while (a pose held until its next beat) says so:
    /// until then the animator only counts the time, and hands all of it over at the next call. A
    /// parameter change, <see cref="Update"/> or coming back into view ends the sleep at once.
    /// </summary>
    public void Sleep(float seconds)
    {
        _sleep = seconds;
        _sleepVersion = parameterVersion;
    }

    private float _sleep;
    private int _sleepVersion;

    internal void Tick(float scaledDt, float unscaledDt)
    {
        if (!enabled || _controller == null) return;
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : scaledDt) * speed;
        if (_sleep > 0)
        {
            if (parameterVersion == _sleepVersion && (_sleep -= dt) > 0)
            {
                _owed += dt;
                stateTime += dt;
                return;
            }
            _sleep = 0;
        }
        // a hidden animator between its steps touches nothing but itself: in a full house that is
        // most of what this phase costs
        if (Hidden && _owed + dt < HiddenStep && parameterVersion == _owedVersion)
        {
            _owed += dt;
            stateTime += dt;
            return;
        }
        if (!gameObject.activeInHierarchy)
        {
            // time spent switched off is not the animator's
            _owed = 0;
            return;
        }
        stateTime += dt;
        Run(dt);
    }

    protected internal override void OnAttached() => World.Animation.Add(this);
    protected internal override void OnDetached() => World.Animation.Remove(this);
}
