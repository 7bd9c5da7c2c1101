using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// Something the platform shows above every scene: an alert, a rewarded video, the consent form,
/// the leaderboard. GL-free: the engine lays it out in canvas units and routes the raw pointer to
/// it; the host draws it. A modal overlay keeps the pointer from the scene while it is up
/// (<see cref="InputState.blocked"/>). Overlays run on unscaled time, so they work while the game
/// is paused.
/// </summary>
public abstract class Overlay
{
    private readonly List<OverlayButton> _buttons = new();

    public string title { get; protected set; } = "";
    public string message { get; protected set; } = "";
    public bool IsModal { get; protected set; } = true;
    public bool IsOpen { get; internal set; }
    /// <summary>The panel in canvas units (centred, sized for the current canvas).</summary>
    public Rect panel { get; private set; }
    public IReadOnlyList<OverlayButton> Buttons => _buttons;
    /// <summary>Unscaled seconds since the overlay opened.</summary>
    public float elapsed { get; private set; }

    internal OverlaySystem? Owner;

    protected OverlayButton AddButton(string label, Action press)
    {
        var b = new OverlayButton(label, press) { IsFocused = _buttons.Count == 0 };
        _buttons.Add(b);
        return b;
    }

    /// <summary>Closes the overlay (at once; the scene gets the pointer back next frame).</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Owner?.Remove(this);
        OnClosed();
    }

    /// <summary>Presses the button with this label, as a click would (scripts, keyboard, tests).</summary>
    public bool Press(string label)
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].label != label) continue;
            _buttons[i].Press();
            return true;
        }
        return false;
    }

    /// <summary>Which button has the keyboard and pad focus (the first, OK or Accept, when it opens).</summary>
    public int focusIndex { get; private set; }

    /// <summary>Moves the focus by steps along the row of buttons (no wrap).</summary>
    public void MoveFocus(int steps)
    {
        if (_buttons.Count == 0) return;
        focusIndex = Math.Clamp(focusIndex + steps, 0, _buttons.Count - 1);
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].IsFocused = i == focusIndex;
    }

    /// <summary>Enter: the focused button (the first, OK or Accept, unless the focus moved).</summary>
    public bool Submit()
    {
        if (_buttons.Count == 0) return false;
        _buttons[Math.Clamp(focusIndex, 0, _buttons.Count - 1)].Press();
        return true;
    }

    /// <summary>Escape: a "Close" button if there is one, else the last button (Decline, OK).</summary>
    public bool Cancel()
    {
        if (Press("Close")) return true;
        return _buttons.Count > 0 && Press(_buttons[^1].label);
    }

    protected virtual Vector2 PanelSize => new(760, 420);

    /// <summary>Canvas units the message takes under the title; the overlay's own content gets the rest.</summary>
    protected internal virtual float MessageHeight => 150;

    /// <summary>Builds the overlay's own widgets under parent on its mirrored view; most have none.</summary>
    protected internal virtual IOverlayContent? CreateContent(World world, Transform parent) => null;

    protected virtual void OnClosed() { }
    protected virtual void OnTick(float unscaledDt) { }

    internal void Tick(float unscaledDt)
    {
        elapsed += unscaledDt;
        OnTick(unscaledDt);
    }

    internal void Layout(Vector2 canvas)
    {
        panel = PanelRect(canvas);
        LayoutButtons(panel);
    }

    /// <summary>Where the panel goes on a canvas of this size: centred, <see cref="PanelSize"/> or smaller.</summary>
    protected virtual Rect PanelRect(Vector2 canvas)
    {
        Vector2 size = Vector2.Min(PanelSize, canvas - new Vector2(40, 40));
        return new Rect((canvas.X - size.X) * 0.5f, (canvas.Y - size.Y) * 0.5f, size.X, size.Y);
    }

    /// <summary>Places the buttons; by default they share the bottom row of the panel.</summary>
    protected virtual void LayoutButtons(Rect panel)
    {
        const float h = 96, gap = 24;
        int n = _buttons.Count;
        if (n == 0) return;
        float w = MathF.Min(320, (panel.width - gap * (n + 1)) / n);
        float total = n * w + (n - 1) * gap;
        float x = panel.x + (panel.width - total) * 0.5f;
        for (int i = 0; i < n; i++)
            _buttons[i].rect = new Rect(x + i * (w + gap), panel.yMax - h - gap, w, h);
    }
}
