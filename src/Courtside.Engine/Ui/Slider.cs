using System.Numerics;

namespace Courtside.Engine;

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
