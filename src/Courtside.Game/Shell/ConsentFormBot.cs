using Courtside.Engine;

namespace Courtside.Game.Shell;

/// <summary>
/// The --bot player's hand at start-up: when the consent form is up, it presses Agree with the
/// pointer (or Confirm on the keyboard or the pad, with --bot-device), as a person would, after a moment in which the form can be seen.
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
            _answered = form;
            InputDevice device = GetComponent<Match.AutoPlayer>()?.device ?? InputDevice.Pointer;
            if (device != InputDevice.Pointer)
            {
                // Agree is the form's first answer, where its focus opens: Confirm presses it
                if (button.IsFocused) Match.Bot.BotHand.Tap(World, device, UiActions.Confirm);
                else _answered = null;
                return;
            }
            System.Numerics.Vector2 at = World.Ui.CanvasToScreen(button.rect.center);
            Input.FeedPointerDown(at.X, at.Y);
            Input.FeedPointerUp(at.X, at.Y);
            return;
        }
    }
}
