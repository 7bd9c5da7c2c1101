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
