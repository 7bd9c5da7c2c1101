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

    protected override void Update()
    {
        PlayerShop? s = shop;
        if (s == null || !s.IsAlive || World.Overlay.IsModalOpen) return;
        if (s.loadingObject != null && s.loadingObject.activeInHierarchy) return;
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
