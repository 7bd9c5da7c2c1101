using Courtside.Engine;

namespace Courtside.Game.Characters.Shop;

/// <summary>
/// The keyboard in the shop presses the same buttons the pointer does, so their sounds and press pops
/// come along: Left and Right (or A and D) the arrows, Enter or Space the action on show (select,
/// unlock or video), Escape or Backspace the back button. Nothing while a video or dialog is up, or
/// while the waiting indicator shows.
/// </summary>
public sealed class ShopKeys : Behaviour
{
    public PlayerShop? shop;
    public Button? backButton;

    private GameObject? _actionShown;
    private bool _actionPressable;

    protected override void Start()
    {
        // the keyboard and pad focus: Back (Esc, the pad's B) presses the back button; on the
        // arrows and the action button left and right browse, as they do with no focus at all
        if (backButton != null) backButton.backButton = true;
        PlayerShop? s = shop;
        if (s == null) return;
        foreach (GameObject? go in new[] { s.leftButton, s.rightButton, s.selectButton, s.unlockButton, s.videoButton })
        {
            Button? b = go?.GetComponent<Button>();
            if (b == null) continue;
            b.onMove = (dx, _) => dx != 0 && Browse(dx);
            // the focus opens on the controls, never on Back
            b.defaultFocus = true;
        }
    }

    /// <summary>Left or right on a focused shop control: the arrow that way (nothing past the ends).</summary>
    private bool Browse(int dx)
    {
        PlayerShop? s = shop;
        // browsing waits while a video's answer is awaited, as it does with no focus
        bool waiting = s == null || (s.loadingObject != null && s.loadingObject.activeInHierarchy);
        if (!waiting) Press(dx < 0 ? s!.leftButton : s!.rightButton);
        return true;
    }

    /// <summary>The focus follows the action on show (select, unlock or video) as the player browses;
    /// on a character already in use it rests on an arrow.</summary>
    private void PlaceFocus(PlayerShop s)
    {
        GameObject? action = First(s.selectButton, s.unlockButton, s.videoButton);
        bool pressable = action?.GetComponent<Button>()?.IsInteractable ?? false;
        bool changed = action != _actionShown || pressable != _actionPressable;
        _actionShown = action;
        _actionPressable = pressable;
        FocusNavigator focus = World.Ui.Focus;
        Selectable? at = focus.Current;
        // the player's own pick stays until the action on show changes; the focus's own picks give way
        if (!changed && focus.ChosenByPlayer) return;
        if (at != null && !IsControl(s, at.gameObject)) return;
        Button? b = pressable ? action!.GetComponent<Button>() : First(s.rightButton, s.leftButton)?.GetComponent<Button>();
        if (b != null && b != at) focus.Focus(b);
    }

    private static bool IsControl(PlayerShop s, GameObject go) =>
        go == s.leftButton || go == s.rightButton || go == s.selectButton || go == s.unlockButton || go == s.videoButton;

    private static GameObject? First(params GameObject?[] gos)
    {
        foreach (GameObject? g in gos)
            if (g != null && g.activeInHierarchy) return g;
        return null;
    }

    protected override void Update()
    {
        PlayerShop? s = shop;
        if (s == null || !s.IsAlive || World.Overlay.IsModalOpen) return;
        if (s.loadingObject != null && s.loadingObject.activeInHierarchy) return;
        PlaceFocus(s);
        if (Input.GetKeyDown("Left") || Input.GetKeyDown("A")) Press(s.leftButton);
        else if (Input.GetKeyDown("Right") || Input.GetKeyDown("D")) Press(s.rightButton);
        // Alt+Enter is the window's fullscreen toggle, not a purchase
        else if ((Input.GetKeyDown("Enter") && !Input.GetKey("Alt")) || Input.GetKeyDown("Space"))
        {
            if (!Press(s.selectButton) && !Press(s.unlockButton)) Press(s.videoButton);
        }
        else if (Input.GetKeyDown("Escape") || Input.GetKeyDown("Backspace"))
        {
            if (backButton != null && backButton.gameObject.activeInHierarchy) backButton.Click();
        }
    }

    private static bool Press(GameObject? target)
    {
        if (target == null || !target.activeInHierarchy) return false;
        Button? b = target.GetComponent<Button>();
        if (b == null || !b.IsInteractable) return false;
        b.Click();
        return true;
    }
}
