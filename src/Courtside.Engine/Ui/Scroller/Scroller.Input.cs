using System.Numerics;

namespace Courtside.Engine;

/// <summary>The scroller's input: presses held back, the wheel, the keys and drags, and glides to a place in the list.</summary>
public sealed partial class Scroller
{
    /// <summary>
    /// Cells take no press for a moment (in unscaled seconds): a list that opens under the pointer
    /// must not catch the second click of a double click that opened it. Scrolling still works.
    /// </summary>
    public void HoldPresses(float seconds)
    {
        _holdPressesUntil = MathF.Max(_holdPressesUntil, Time.unscaledTime + seconds);
        if (_contentGroup != null) _contentGroup.interactable = false;
    }

    /// <summary>True while cells take presses (not held, not in the release of a drag).</summary>
    public bool CellsTakePresses => _contentGroup == null || _contentGroup.interactable;

    protected internal override void OnScroll(float notches) => ScrollBy(-notches * wheelStep);

    /// <summary>Glides by a distance (positive goes down the list), adding to a glide under way.</summary>
    public void ScrollBy(float distance)
    {
        if (!IsInteractable || _dragging) return;
        float from = _wheeling ? _wheelTarget : _position;
        StopMotion();
        _wheeling = true;
        _wheelTarget = Math.Clamp(from + distance, 0f, ScrollSize);
    }

    /// <summary>
    /// Glides just far enough that a rect (canvas units, as laid out now) shows whole inside the
    /// viewport, with a margin: the focus moving through the list keeps its row in view.
    /// </summary>
    public void ScrollIntoView(Rect r, float margin = 0f)
    {
        if (_rect == null || _dragging) return;
        Rect v = _rect.rect;
        float top = r.y - v.y + _position;
        float bottom = r.yMax - v.y + _position;
        float target = _wheeling ? _wheelTarget : _position;
        float next = target;
        if (top - margin < next) next = top - margin;
        else if (bottom + margin > next + _viewport) next = bottom + margin - _viewport;
        next = Math.Clamp(next, 0f, ScrollSize);
        if (MathF.Abs(next - target) > 0.5f) ScrollBy(next - target);
    }

    /// <summary>Can the list scroll further down (+1) or up (-1)?</summary>
    public bool CanScroll(int direction)
    {
        float at = _wheeling ? _wheelTarget : _position;
        return direction > 0 ? at < ScrollSize - 0.5f : at > 0.5f;
    }

    private void HandleKeys()
    {
        InputState input = Input;
        // while the keyboard focus is on the screen the arrows move it (and it scrolls the list)
        bool arrowsFree = World.Ui.Focus.Current == null;
        if (arrowsFree && input.GetKeyDown("Down")) ScrollBy(wheelStep);
        else if (arrowsFree && input.GetKeyDown("Up")) ScrollBy(-wheelStep);
        else if (input.GetKeyDown("PageDown")) ScrollBy(_viewport * 0.9f);
        else if (input.GetKeyDown("PageUp")) ScrollBy(-_viewport * 0.9f);
        else if (input.GetKeyDown("End")) ScrollBy(ScrollSize - (_wheeling ? _wheelTarget : _position));
        else if (input.GetKeyDown("Home")) ScrollBy(-(_wheeling ? _wheelTarget : _position));
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        if (MeasureViewport()) _layoutDirty = true;

        HandlePointer(dt);
        if (keyboardScrolling) HandleKeys();

        if (_tweening)
        {
            _tweenElapsed += dt;
            float t = _tweenElapsed / _tweenTime;
            SetPosition(_tweenFrom + (_tweenTo - _tweenFrom) * Tween.Evaluate(_tweenType, t));
            if (t >= 1f)
            {
                _tweening = false;
                Action? done = _tweenDone;
                _tweenDone = null;
                done?.Invoke();
            }
        }
        else if (_wheeling)
        {
            float k = 1f - MathF.Exp(-16f * dt);
            float next = _position + (_wheelTarget - _position) * k;
            if (MathF.Abs(_wheelTarget - next) < 0.5f) { next = _wheelTarget; _wheeling = false; }
            SetPosition(next);
        }
        else if (!_dragging)
        {
            Settle(dt);
        }

        if (_layoutDirty) RefreshVisible();
    }

    private void HandlePointer(float dt)
    {
        InputState input = Input;
        if (_blockingClicks && !input.pointerHeld && !input.pointerUp)
        {
            // the release that ended the drag has gone by; rows take presses again
            _blockingClicks = false;
        }
        bool open = !_blockingClicks && Time.unscaledTime >= _holdPressesUntil;
        if (_contentGroup != null && _contentGroup.interactable != open) _contentGroup.interactable = open;
        if (input.pointerDown)
        {
            Vector2 p = World.Ui.ScreenToCanvas(input.mousePosition);
            if (IsInteractable && PressIsMine(p))
            {
                // a press on a moving list catches it
                _velocity = 0f;
                _tracking = true;
                _dragging = false;
                _pressY = p.Y / Units;
                _pressPosition = _position;
            }
            return;
        }
        if (!_tracking) return;
        if (input.pointerHeld)
        {
            // the list moves in its own units: a panel shrunk to fit the window follows the pointer exactly
            float y = World.Ui.ScreenToCanvas(input.mousePosition).Y / Units;
            if (!_dragging && MathF.Abs(y - _pressY) > dragThreshold)
            {
                _dragging = true;
                _blockingClicks = true;
                if (_contentGroup != null) _contentGroup.interactable = false;
                StopMotion();
                _pressY = y;
                _pressPosition = _position;
            }
            if (_dragging)
            {
                float raw = _pressPosition - (y - _pressY);
                float next = Elastic(raw);
                if (dt > 0f) _velocity = Mathx.Lerp(_velocity, (next - _position) / dt, 0.5f);
                SetPosition(next);
            }
        }
        if (input.pointerUp || !input.pointerHeld)
        {
            _tracking = false;
            _dragging = false;
        }
    }

    /// <summary>Canvas units per unit of the list's own (a shrunk panel makes it less than 1).</summary>
    private float Units => MathF.Max(0.01f, _rect?.worldScale ?? 1f);

    private bool PressIsMine(Vector2 p)
    {
        if (_rect == null || !_rect.rect.Contains(p)) return false;
        Selectable? hit = World.Ui.HitTest(p, out _);
        if (hit == null) return false;
        if (hit == this) return true;
        for (Transform? t = hit.transform.parent; t != null; t = t.parent)
            if (t == transform) return true;
        return false;
    }

    /// <summary>Past an end the list follows the pointer with growing resistance, up to elasticLimit.</summary>
    private float Elastic(float raw)
    {
        float limit = MathF.Max(1f, _viewport * elasticLimit);
        if (raw < 0f) return -limit * (1f - 1f / (1f + -raw / limit));
        float max = ScrollSize;
        if (raw > max) return max + limit * (1f - 1f / (1f + (raw - max) / limit));
        return raw;
    }

    /// <summary>After a release: fling with deceleration, or spring back from an overscroll.</summary>
    private void Settle(float dt)
    {
        if (dt <= 0f) return;
        float max = ScrollSize;
        if (_position < 0f || _position > max)
        {
            float edge = _position < 0f ? 0f : max;
            _velocity = 0f;
            float k = 1f - MathF.Exp(-14f * dt);
            float next = _position + (edge - _position) * k;
            if (MathF.Abs(edge - next) < 0.5f) next = edge;
            SetPosition(next);
            return;
        }
        if (_velocity == 0f) return;
        _velocity *= MathF.Pow(decelerationRate, dt);
        float pos = _position + _velocity * dt;
        if (pos <= 0f || pos >= max || MathF.Abs(_velocity) < 5f)
        {
            pos = Math.Clamp(pos, 0f, max);
            _velocity = 0f;
        }
        SetPosition(pos);
    }

    private void StopMotion()
    {
        _tweening = false;
        _tweenDone = null;
        _wheeling = false;
        _velocity = 0f;
    }
}
