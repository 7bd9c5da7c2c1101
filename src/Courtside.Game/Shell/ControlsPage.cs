using Courtside.Engine;
using Courtside.Game.Presentation;

namespace Courtside.Game.Shell;

/// <summary>One action's line on the controls page: its name, its key and its pad button.</summary>
public sealed class ControlsRow
{
    public required InputAction action;
    public required Button keyButton;
    public required Text keyText;
    public required Button padButton;
    public required Text padText;
}

/// <summary>
/// The controls page of the settings: every action with its key and its pad button. Pressing a
/// key's cell waits for the next key, a pad cell for the next pad button; the new binding applies
/// at once and is saved, one that another action already has is refused with a message. Waiting
/// ends after a few seconds or with a click elsewhere; on a pad cell Esc also ends it.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public const string Hint = "Pick a key or a pad button to change it.";

    public readonly List<ControlsRow> rows = new();
    public Text? message;
    /// <summary>The settings card, hidden while the page is up.</summary>
    public GameObject? settingsCard;
    public AudioSource? click;
    /// <summary>Unscaled seconds a cell waits for a key before it gives up.</summary>
    public float waitSeconds = 6f;
    /// <summary>The face of a cell that is not waiting.</summary>
    public Color cellColor = Color.White;

    private int _versionShown = -1;
    private ControlsRow? _waiting;
    private bool _waitingPad;
    private float _waitUntil;

    /// <summary>The cell waiting for a new key or button, if any.</summary>
    public InputAction? Waiting => _waiting?.action;

    public void Open()
    {
        settingsCard?.SetActive(false);
        gameObject.SetActive(true);
        StopWaiting();
        Say(Hint, HudKit.Colors.Soft);
        Refresh();
    }

    public void Close()
    {
        StopWaiting();
        gameObject.SetActive(false);
        settingsCard?.SetActive(true);
    }

    /// <summary>Every action back to its own key and button, saved.</summary>
    public void ResetDefaults()
    {
        StopWaiting();
        World.Input.bindings.ResetDefaults();
        World.Input.bindings.Save(Store);
        Log.Info("Controls: every binding is back to its default");
        Say("Every control is back to its default.", HudKit.Colors.Green);
        Refresh();
    }

    /// <summary>A cell was pressed: wait for the key (or pad button) to bind.</summary>
    public void Listen(ControlsRow row, bool pad)
    {
        click?.Play();
        _waiting = row;
        _waitingPad = pad;
        _waitUntil = Time.unscaledTime + waitSeconds;
        World.Ui.Focus.Capture = OnCaptured;
        Say(pad ? $"Press a pad button for {row.action.label} (Esc cancels)" : $"Press a key for {row.action.label}", HudKit.Colors.Gold);
        Refresh();
    }

    protected override void Update()
    {
        if (_waiting != null)
        {
            // a click anywhere, or no answer in time, leaves the binding as it was
            if (Input.rawPointerDown || Time.unscaledTime > _waitUntil)
            {
                StopWaiting();
                Say("Nothing changed.", HudKit.Colors.Soft);
                Refresh();
            }
        }
        if (World.Input.bindings.Version != _versionShown) Refresh();
    }

    protected override void OnDisable() => StopWaiting();

    private void OnCaptured(string? key, PadButton pad)
    {
        ControlsRow? row = _waiting;
        _waiting = null;
        if (row == null) return;
        InputBindings bindings = World.Input.bindings;
        bool ok;
        string text;
        if (_waitingPad)
        {
            if (pad == PadButton.None)
            {
                if (key == "Escape")
                {
                    Say("Nothing changed.", HudKit.Colors.Soft);
                    Refresh();
                    return;
                }
                // a key pressed for a pad cell: keep waiting for the pad
                Listen(row, pad: true);
                return;
            }
            ok = bindings.TryBindPad(row.action, pad, out text);
        }
        else if (key == null)
        {
            Say("Nothing changed: press a key on the keyboard for that one.", HudKit.Colors.Soft);
            Refresh();
            return;
        }
        else if (key == "F11")
        {
            ok = false;
            text = "F11 switches fullscreen";
        }
        else ok = bindings.TryBindKey(row.action, key, out text);

        if (ok)
        {
            bindings.Save(Store);
            Log.Info("Controls: " + text);
        }
        Say(ok ? text : text + ": nothing changed.", ok ? HudKit.Colors.Green : MenuColors.Refused);
        Refresh();
    }

    private void StopWaiting()
    {
        _waiting = null;
        if (World.Ui.Focus.Capture == OnCaptured) World.Ui.Focus.Capture = null;
    }

    private void Say(string text, Color color)
    {
        if (message == null) return;
        message.text = text;
        message.color = color;
    }

    /// <summary>Writes every row's key and button as bound now.</summary>
    public void Refresh()
    {
        _versionShown = World.Input.bindings.Version;
        foreach (ControlsRow r in rows)
        {
            bool waitKey = _waiting == r && !_waitingPad, waitPad = _waiting == r && _waitingPad;
            r.keyText.text = waitKey ? "PRESS A KEY" : KeyText(r.action);
            r.padText.text = waitPad ? "PRESS A BUTTON" : Controls.PadLabel(r.action.pad);
            // the cell that waits turns gold
            if (r.keyButton.targetGraphic is Image keyFace) keyFace.color = waitKey ? HudKit.Colors.Gold : cellColor;
            if (r.padButton.targetGraphic is Image padFace) padFace.color = waitPad ? HudKit.Colors.Gold : cellColor;
        }
    }

    /// <summary>The bound key, with the fixed extras after it ("ENTER + SPACE").</summary>
    public static string KeyText(InputAction a)
    {
        string s = Controls.KeyLabel(a.key);
        foreach (string extra in a.extraKeys) s += " + " + Controls.KeyLabel(extra);
        return s;
    }
}

/// <summary>Colours of the menu's messages.</summary>
internal static class MenuColors
{
    public static readonly Color Refused = Color.FromHex(0xFF7A85);
}
