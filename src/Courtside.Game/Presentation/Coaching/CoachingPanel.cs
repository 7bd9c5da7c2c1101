using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation.Coaching;

/// <summary>
/// The first-match lesson: how to serve (the bar), when to press (the ring) and how to aim (the
/// flick). It shows by itself before the first serve of the first match ever played, and again from
/// the pause panel's help button. While it is up the match behind takes no presses; nothing of the
/// match waits on it, since the user's serve does not start until the user presses.
/// </summary>
public sealed class CoachingPanel : Behaviour
{
    /// <summary>Saved once the lesson has been closed, so it shows by itself on the first launch only.</summary>
    public const string SeenKey = "Coached";
    /// <summary>Keys that close it, besides its button.</summary>
    public static readonly string[] CloseKeys = { "Escape", "Enter", "Space" };

    public GameManager? manager;
    /// <summary>The panel's animator: bool "Show", on unscaled time so it also works during the pause.</summary>
    public Animator? panel;
    public Button? closeButton;
    public Button? helpButton;

    private bool _shown;
    private bool _offeredThisMatch;

    /// <summary>True while the lesson is up (or on its way up).</summary>
    public bool IsShown => panel != null ? panel.GetBool("Show") : _shown;

    /// <summary>The lesson of a world's scene is up: the pause key and the bot leave the match alone.</summary>
    public static bool IsShowing(World world) => world.FindObjectOfType<CoachingPanel>()?.IsShown ?? false;

    protected override void Start()
    {
        closeButton?.AddListener(Close);
        helpButton?.AddListener(Open);
    }

    protected override void Update()
    {
        if (IsShown)
        {
            foreach (string k in CloseKeys)
            {
                if (!Input.GetKeyDown(k)) continue;
                Close();
                return;
            }
            return;
        }
        if (_offeredThisMatch || !FirstServeDue()) return;
        _offeredThisMatch = true;
        if (Store.GetInt(SeenKey, 0) == 0) Open();
    }

    /// <summary>The match is on and its first serve is the user's, not yet made.</summary>
    private bool FirstServeDue()
    {
        if (manager == null || manager.bonus || manager.stats.over) return false;
        Player? player = manager.player;
        return player != null && player.isActiveAndEnabled && player.showBar && manager.stats.shots == 0 && !manager.IsPaused;
    }

    public void Open()
    {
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
