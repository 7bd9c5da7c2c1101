using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Presentation;

/// <summary>
/// The pause action (Esc, P or the pad's Start, remappable) pauses the match and resumes it, from the moment the match screen is up (also before
/// the first serve, when the pause button has not shown yet) until the match is decided.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public GameManager? manager;
    /// <summary>The key works while this is on screen (the scoreboard: up for the whole match).</summary>
    public GameObject? matchScreen;
    /// <summary>Keys that pause beside the remappable pause action (none by default).</summary>
    public string[] keys = Array.Empty<string>();

    private bool _wasFocused = true;

    protected override void Awake() => MatchControls.Install(World);

    protected override void Update()
    {
        if (manager == null || !manager.IsAlive || matchScreen == null || !matchScreen.activeInHierarchy) return;
        if (manager.stats.over) return;
        bool focused = World.Window.HasFocus;
        bool lost = _wasFocused && !focused;
        _wasFocused = focused;
        if (lost && !manager.IsPaused)
        {
            // a match never runs on while the player is in another window
            manager.Pause();
            return;
        }
        // the pause action (Esc, P, the pad's Start), and Back too while paused (the pad's B resumes)
        if (Input.GetActionDown(MatchControls.Pause) || (manager.IsPaused && Input.GetActionDown(UiActions.Back)))
        {
            manager.Pause();
            return;
        }
        foreach (string k in keys)
        {
            if (!Input.GetKeyDown(k)) continue;
            manager.Pause();
            return;
        }
    }
}
