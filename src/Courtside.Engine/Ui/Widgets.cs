using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// A UI element that takes the pointer. Widgets get press, drag and release in canvas units; the
/// UI system decides which widget is under the pointer (the topmost raycast target).
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    /// <summary>The graphic that tints on hover and press; defaults to the Image on the object.</summary>
    public Graphic? targetGraphic;
    /// <summary>Takes the keyboard and pad focus. Off for a widget no key may press (the match's
    /// pause button, which the hit key would otherwise press) and for containers.</summary>
    public bool navigable = true;
    /// <summary>Where the focus starts on its screen (Play, the current tournament, Continue).</summary>
    public bool defaultFocus;
    /// <summary>Back (Esc, the pad's B) presses it while it is on screen.</summary>
    public bool backButton;
    public bool IsPressed { get; internal set; }
    public bool IsHovered { get; internal set; }
    /// <summary>The keyboard and pad focus is on it (see <see cref="FocusNavigator"/>).</summary>
    public bool IsFocused { get; internal set; }

    public bool IsInteractable => interactable && World.Ui.GroupsAllow(this);

    /// <summary>Confirm (Enter, Space, the pad's A) while focused.</summary>
    protected internal virtual void OnSubmit() { }
    /// <summary>A direction while focused; true when the widget used it (a slider takes left and right).</summary>
    protected internal virtual bool OnMove(int dx, int dy) => false;

    protected internal virtual void OnPointerDown(Vector2 p) { }
    protected internal virtual void OnDrag(Vector2 p) { }
    protected internal virtual void OnPointerUp(Vector2 p, bool inside) { }
    protected internal virtual void OnScroll(float notches) { }
    /// <summary>Scroll lists take the mouse wheel when the pointer is over them or their cells.</summary>
    protected internal virtual bool WantsScroll => false;
}

/// <summary>Calls its listeners when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    private readonly List<Action> _listeners = new();

    /// <summary>Scene data wires handlers here (name of the handler kept for the log and scripts).</summary>
    public void AddListener(Action handler) => _listeners.Add(handler);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Seconds of the last click, in unscaled time (the press pop of the host's drawing).</summary>
    public float LastClickTime { get; private set; } = -10f;

    protected internal override void OnPointerUp(Vector2 p, bool inside)
    {
        if (inside && IsInteractable) Click();
    }

    protected internal override void OnSubmit()
    {
        if (IsInteractable) Click();
    }

    /// <summary>A direction while focused; true when the screen used it (the shop's action button
    /// browses with left and right) instead of moving the focus on.</summary>
    public Func<int, int, bool>? onMove;

    protected internal override bool OnMove(int dx, int dy) => onMove?.Invoke(dx, dy) ?? false;

    /// <summary>Fires the click as if pressed (scripts, keyboard).</summary>
    public void Click()
    {
        LastClickTime = World.Time.unscaledTime;
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception ex) { World.Log.Exception(ex, $"Button '{name}' click"); }
        }
    }
}

/// <summary>A horizontal slider: a value between min and max, set by dragging the handle.</summary>
public sealed class Slider : Selectable
{
    private readonly List<Action<float>> _listeners = new();
    private float _value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    /// <summary>The fill image (its fillAmount follows the value) and the handle, if any.</summary>
    public Image? fillImage;
    public RectTransform? handle;

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public void AddListener(Action<float> handler) => _listeners.Add(handler);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        // scene data with the limits the wrong way round must not throw from a drag
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value) { Sync(); return; }
        _value = v;
        Sync();
        if (!notify) return;
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](v); }
            catch (Exception ex) { World.Log.Exception(ex, $"Slider '{name}' change"); }
        }
    }

    private void Sync()
    {
        if (fillImage != null) fillImage.fillAmount = normalizedValue;
        if (handle != null)
        {
            handle.anchorMin = handle.anchorMax = new Vector2(normalizedValue, 0.5f);
            handle.anchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Left and right step the value: by one for whole numbers, else a tenth of the range.</summary>
    protected internal override bool OnMove(int dx, int dy)
    {
        if (dx == 0) return false;
        if (!IsInteractable) return true;
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        value = _value + dx * step * MathF.Sign(maxValue - minValue);
        return true;
    }

    /// <summary>Confirm flips a switch (a whole-number slider of two values); others are left alone.</summary>
    protected internal override void OnSubmit()
    {
        if (!IsInteractable || !wholeNumbers || MathF.Abs(maxValue - minValue) != 1f) return;
        value = _value == maxValue ? minValue : maxValue;
    }


    /// <summary>A switch: a click flips it between its ends, a drag still slides it.</summary>
    public bool toggleOnClick;
    /// <summary>How far (canvas units) a press must travel before a switch counts it as a drag.</summary>
    public float toggleDragThreshold = 12f;
    private Vector2 _pressAt;
    private bool _slid;

    protected internal override void OnPointerDown(Vector2 p)
    {
        _pressAt = p;
        _slid = false;
        if (!toggleOnClick) DragTo(p);
    }

    protected internal override void OnDrag(Vector2 p)
    {
        if (toggleOnClick && !_slid && Vector2.Distance(p, _pressAt) < toggleDragThreshold) return;
        _slid = true;
        DragTo(p);
    }

    protected internal override void OnPointerUp(Vector2 p, bool inside)
    {
        if (!toggleOnClick || _slid || !inside || !IsInteractable) return;
        value = normalizedValue >= 0.5f ? minValue : maxValue;
    }

    private void DragTo(Vector2 p)
    {
        if (!IsInteractable) return;
        RectTransform? rt = GetComponent<RectTransform>();
        if (rt == null || rt.rect.width <= 0) return;
        float t = Math.Clamp((p.X - rt.rect.x) / rt.rect.width, 0f, 1f);
        value = minValue + t * (maxValue - minValue);
    }

    protected internal override void Awake() => Sync();
}
