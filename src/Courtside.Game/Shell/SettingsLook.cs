using Courtside.Engine;
using Courtside.Game.Match;
using Courtside.Game.Presentation;
using Courtside.Game.Tournament;

namespace Courtside.Game.Shell;

/// <summary>
/// Keeps the settings window's controls looking like what they are: each switch says ON or OFF,
/// the sound button shows off whenever nothing can be heard (its own mute, or music and effects
/// both switched off), the window's rows follow the window, and vibration is offered only where
/// something can vibrate.
/// </summary>
public sealed class SettingsLook : Behaviour
{
    private static readonly Color Off = Color.FromHex(0x8C9BB8);

    public GameManager? gameManager;
    public readonly List<(Slider slider, Text state)> switches = new();
    public Button? soundButton;
    public Text? soundState;
    public GameObject? vibrationRow;
    public Slider? fullscreen, antiAliasing;
    public GameObject? windowRow, antiAliasingNote;
    public Text? windowSize;

    // the size label is written only when the size changes: this runs every frame
    private (int w, int h, bool full) _sizeShown = (-1, -1, false);

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        foreach ((Slider slider, Text state) in switches)
        {
            bool on = slider.normalizedValue >= 0.5f;
            state.text = on ? "ON" : "OFF";
            state.color = on ? HudKit.Colors.Green : Off;
        }
        bool muted = Store.GetInt(StoreKeys.Audio, 0) == 1;
        bool silent = muted || (Store.GetInt(StoreKeys.Music, StoreKeys.MusicDefault) < 1 && Store.GetInt(StoreKeys.Sfx, StoreKeys.SfxDefault) < 1);
        if (soundState != null)
        {
            soundState.text = silent ? "OFF" : "ON";
            soundState.color = silent ? Off : HudKit.Colors.Green;
        }
        if (soundButton?.targetGraphic is Image face) face.color = silent ? Off : HudKit.Colors.Soft;

        IWindowControl? window = World.Services.Window;
        vibrationRow?.SetActive(window?.CanVibrate == true);
        // the window's own rows only where there is a window to change
        fullscreen?.transform.parent?.gameObject.SetActive(window != null);
        windowRow?.SetActive(window != null);
        antiAliasing?.transform.parent?.gameObject.SetActive(window != null);
        if (window == null)
        {
            antiAliasingNote?.SetActive(false);
            return;
        }
        fullscreen?.SetValueWithoutNotify(window.Fullscreen ? 1 : 0);
        antiAliasing?.SetValueWithoutNotify(window.AntiAliasing ? 1 : 0);
        antiAliasingNote?.SetActive(window.AntiAliasing != window.AntiAliasingActive);
        if (windowSize != null)
        {
            (int w, int h) = window.WindowSize;
            if (_sizeShown != (w, h, window.Fullscreen))
            {
                _sizeShown = (w, h, window.Fullscreen);
                windowSize.text = window.Fullscreen ? "FULL" : $"{w} x {h}";
            }
        }
    }
}
