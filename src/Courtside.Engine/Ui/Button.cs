using System.Numerics;

namespace Courtside.Engine;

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
