using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>
/// A label that speaks the player's device: its text for the mouse, or the same words with the
/// Confirm key (Enter) or the pad's Confirm button (A) in place of the tap, as they are bound now.
/// </summary>
public sealed class DeviceText : Behaviour
{
    public string pointerText = "";
    /// <summary>"{0}" stands for the key or button.</summary>
    public string keyText = "", padText = "";
    public string action = UiActions.Confirm;

    private Text? _text;
    private InputDevice _shown = InputDevice.None;
    private int _bindingsShown = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        InputDevice device = Input.lastDevice is InputDevice.Keyboard or InputDevice.Pad ? Input.lastDevice : InputDevice.Pointer;
        if (_text == null || (device == _shown && Input.bindings.Version == _bindingsShown)) return;
        _shown = device;
        _bindingsShown = Input.bindings.Version;
        InputAction? a = Input.bindings[action];
        _text.text = device switch
        {
            InputDevice.Keyboard => string.Format(System.Globalization.CultureInfo.InvariantCulture, keyText, Controls.KeyLabel(a?.key)),
            InputDevice.Pad => string.Format(System.Globalization.CultureInfo.InvariantCulture, padText, Controls.PadLabel(a?.pad ?? PadButton.None)),
            _ => pointerText,
        };
    }
}
