using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation;

/// <summary>
/// The match's hints speak the player's device: a swipe for the mouse, the hit key and the aim keys
/// for the keyboard, the south button and the stick for a pad, with the keys as they are bound now.
/// </summary>
public sealed class ControlsHint : Behaviour
{
    public Text? serveTitle, serveTip, hitText;
    /// <summary>The finger that draws a swipe: only for the pointer.</summary>
    public GameObject? finger;
    public float titleSize = 64f, keyTitleSize = 52f;

    public const string SwipeServe = "SWIPE TO SERVE";
    public const string SwipeServeTip = "Stop the bar high for a power serve!";
    public const string SwipeHit = "SWIPE TO HIT!";

    private InputDevice _shown = InputDevice.None;
    private int _bindingsShown = -1;

    protected override void Awake() => MatchControls.Install(World);

    protected override void Update()
    {
        InputDevice device = Input.lastDevice is InputDevice.Keyboard or InputDevice.Pad ? Input.lastDevice : InputDevice.Pointer;
        if (device == _shown && Input.bindings.Version == _bindingsShown) return;
        _shown = device;
        _bindingsShown = Input.bindings.Version;
        (string title, string tip, string hit) = Texts(Input.bindings, device);
        if (serveTitle != null)
        {
            serveTitle.text = title;
            serveTitle.fontSize = device == InputDevice.Pointer ? titleSize : keyTitleSize;
        }
        finger?.SetActive(device == InputDevice.Pointer);
        if (serveTip != null) serveTip.text = tip;
        if (hitText != null) hitText.text = hit;
    }

    /// <summary>The serve card's title and tip and the rally hint for a device.</summary>
    public static (string title, string tip, string hit) Texts(InputBindings bindings, InputDevice device)
    {
        if (device == InputDevice.Keyboard)
        {
            string hit = Controls.KeyLabel(bindings[MatchControls.Hit]?.key);
            string left = Controls.KeyLabel(bindings[MatchControls.AimLeft]?.key), right = Controls.KeyLabel(bindings[MatchControls.AimRight]?.key);
            return ($"PRESS {hit} TO SERVE", $"Hold {left} or {right} to aim, let go of {hit} to hit", $"{hit} TO HIT!");
        }
        if (device == InputDevice.Pad)
        {
            string hit = Controls.PadLabel(bindings[MatchControls.Hit]?.pad ?? PadButton.None);
            return ($"PRESS {hit} TO SERVE", $"Push the stick to aim, let go of {hit} to hit", $"{hit} TO HIT!");
        }
        return (SwipeServe, SwipeServeTip, SwipeHit);
    }
}
