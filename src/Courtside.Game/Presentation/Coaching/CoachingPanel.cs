using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation.Coaching;

/// <summary>
/// The first-match lesson: how to serve (the bar), when to press (the ring) and how to aim (the
/// flick). It shows by itself before the first serve of the first match ever played and goes with
/// that serve (or its button); the pause panel's help button brings it back over the pause. It
/// never blocks the court: the serve it explains is the way to put it away.
/// </summary>
public sealed class CoachingPanel : Behaviour
{
    /// <summary>Saved once the lesson has been seen through, so it shows by itself on the first launch only.</summary>
    public const string SeenKey = "Coached";

    public GameManager? manager;
    /// <summary>The panel's animator: bool "Show", on unscaled time so it also works during the pause.</summary>
    public Animator? panel;
    public Button? closeButton;
    public Button? helpButton;
    /// <summary>The card's pieces, laid out again when the window's shape changes.</summary>
    public Parts? parts;

    /// <summary>What the lesson's layout moves.</summary>
    public sealed class Parts
    {
        public RectTransform? card, close;
        public Text? title, hint;
        public readonly StepParts[] steps = new StepParts[3];
    }

    /// <summary>One step: its box, picture, word and line.</summary>
    public sealed class StepParts
    {
        public RectTransform? step, art;
        public Text? heading, line;
    }

    private System.Numerics.Vector2 _arrangedFor;
    private bool _arrangedOverPause;
    private InputDevice _device = InputDevice.None;
    private int _bindingsShown = -1;

    private bool _shown;
    private bool _offeredThisMatch;
    private bool _fromPause;
    private bool _waitingOutPause;

    /// <summary>True while the lesson is up (or on its way up).</summary>
    public bool IsShown => panel != null ? panel.GetBool("Show") : _shown;

    protected override void Start()
    {
        closeButton?.AddListener(Close);
        helpButton?.AddListener(OpenFromPause);
    }

    protected override void Update()
    {
        Refresh();
        if (manager == null) return;
        if (IsShown)
        {
            // the lesson goes with the serve it explains, or with the pause it was opened from
            if (_fromPause ? !manager.IsPaused : manager.stats.shots > 0 || manager.stats.over) Close();
            // the pause panel would sit under the lesson: it steps aside and comes back on resume
            else if (!_fromPause && manager.IsPaused) { _shown = false; _waitingOutPause = true; panel?.SetBool("Show", false); }
            return;
        }
        if (_waitingOutPause)
        {
            if (manager.IsPaused) return;
            _waitingOutPause = false;
            if (manager.stats.shots == 0 && !manager.stats.over) Open(fromPause: false);
            return;
        }
        if (_offeredThisMatch || !FirstServeDue()) return;
        _offeredThisMatch = true;
        if (Store.GetInt(SeenKey, 0) == 0) Open(fromPause: false);
    }

    /// <summary>Follows the window's shape and the device in use: the lines name the keys or the
    /// pad's buttons once one of them is what the player uses.</summary>
    private void Refresh()
    {
        if (parts == null) return;
        System.Numerics.Vector2 canvas = World.Ui.CanvasSize;
        if (canvas != _arrangedFor || _fromPause != _arrangedOverPause)
        {
            _arrangedFor = canvas;
            _arrangedOverPause = _fromPause;
            CoachingLook.Arrange(parts, canvas, _fromPause);
            World.Ui.MarkDirty();
        }
        InputDevice device = Input.lastDevice is InputDevice.Keyboard or InputDevice.Pad ? Input.lastDevice : InputDevice.Pointer;
        if (device == _device && Input.bindings.Version == _bindingsShown) return;
        _device = device;
        _bindingsShown = Input.bindings.Version;
        string[] lines = CoachingLook.Lines(Input.bindings, device);
        for (int i = 0; i < parts.steps.Length; i++)
            if (parts.steps[i].line is Text line) line.text = lines[i];
    }

    /// <summary>The match is on and its first serve is the user's, not yet made.</summary>
    private bool FirstServeDue()
    {
        if (manager == null || manager.bonus || manager.stats.over || manager.IsPaused) return false;
        Player? player = manager.player;
        return player != null && player.isActiveAndEnabled && player.showBar && manager.stats.shots == 0;
    }

    public void OpenFromPause()
    {
        _waitingOutPause = false;
        Open(fromPause: true);
    }

    private void Open(bool fromPause)
    {
        _fromPause = fromPause;
        Refresh();
        _shown = true;
        panel?.SetBool("Show", true);
    }

    public void Close()
    {
        _shown = false;
        panel?.SetBool("Show", false);
        if (Store.GetInt(SeenKey, 0) == 0) Store.SetInt(SeenKey, 1);
    }
}
