using Courtside.Engine;

namespace Courtside.Game.Shell;

/// <summary>
/// The --bot player's hand at start-up: when the consent form is up, it presses Agree with the
/// pointer, as a person would, after a moment in which the form can be seen.
/// </summary>
public sealed class ConsentFormBot : Behaviour
{
    /// <summary>Unscaled seconds the form stays up before the bot answers.</summary>
    public float readingTime = 0.8f;

    private ConsentFormOverlay? _answered;

    protected override void Update()
    {
        if (World.Overlay.Top is not ConsentFormOverlay form || form == _answered || form.elapsed < readingTime) return;
        foreach (OverlayButton button in form.Buttons)
        {
            if (button.label != ConsentFormOverlay.AgreeLabel) continue;
            System.Numerics.Vector2 at = World.Ui.CanvasToScreen(button.rect.center);
            Input.FeedPointerDown(at.X, at.Y);
            Input.FeedPointerUp(at.X, at.Y);
            _answered = form;
            return;
        }
    }
}
