using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>Esc (or P) presses the pause button while it is on screen, and again to resume.</summary>
public sealed class PauseKey : Behaviour
{
    public Button? button;
    public string[] keys = { "Escape", "P" };

    protected override void Update()
    {
        if (button == null || !button.isActiveAndEnabled || !button.IsInteractable) return;
        foreach (string k in keys)
        {
            if (!Input.GetKeyDown(k)) continue;
            button.Click();
            return;
        }
    }
}
