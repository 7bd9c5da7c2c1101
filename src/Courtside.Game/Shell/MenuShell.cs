using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Shell;

/// <summary>
/// Keeps the menu's framing in step with its screens and gives Esc its meaning: the backdrop shows
/// while any menu screen is up, the avatar's picture card follows the avatar object, and Esc backs
/// out of the settings window or the tournament list (a match's pause key is the match screen's),
/// and Enter takes the obvious step forward.
/// </summary>
public sealed class MenuShell : Behaviour
{
    public const string BackKey = "Escape";
    public const string ConfirmKey = "Enter";

    public GameManager? gameManager;
    /// <summary>The dimmed backdrop behind the menu screens.</summary>
    public GameObject? backdrop;
    /// <summary>The card that shows the avatar's picture and its restyle buttons.</summary>
    public GameObject? avatarCard;
    /// <summary>Films only while its picture is on screen.</summary>
    public Camera? avatarCamera;
    /// <summary>Turns the avatar on the card; while it turns, its picture is filmed every frame.</summary>
    public Characters.AvatarTurntable? turntable;
    /// <summary>Shown on the card instead of the restyle buttons while a shop character is selected.</summary>
    public GameObject? shopHint;

    protected override void Update()
    {
        GameManager? gm = gameManager;
        if (gm == null || !gm.IsAlive) return;
        // what the focus did not take: Back and Confirm (remappable, the pad's B and A too)
        if (Input.GetActionDown(UiActions.Back)) gm.OnBackKey();
        else if (Input.GetActionDown(UiActions.Confirm)) Confirm(gm);
        Sync();
    }

    /// <summary>Enter: play from the main menu, start the current tournament from the list when its
    /// row is in view, close the settings window.</summary>
    private static void Confirm(GameManager gm)
    {
        switch (gm.CurrentScreen)
        {
            case MenuScreen.MainMenu:
                gm.playButton?.GetComponent<Button>()?.Click();
                break;
            case MenuScreen.Settings:
                if (gm.settingsWindow?.GetComponentInChildren<ControlsPage>() is { } page) page.Close();
                else gm.OnSettingsClose();
                break;
            case MenuScreen.TournamentList:
                if (gm.endWindow != null && gm.endWindow.activeSelf) break;
                Scroller? list = gm.scroller;
                if (list == null || !list.CellsTakePresses) break;
                foreach (ScrollerCellView v in list.ActiveCellViews)
                {
                    if (v is Tournament.List.CellViewRow row && row.button != null && row.button.interactable)
                    {
                        row.button.Click();
                        break;
                    }
                }
                break;
        }
    }

    /// <summary>
    /// While the avatar only breathes, its picture is filmed every other frame: a breath moves it
    /// a fraction of a pixel a frame, and filming it is the menu's largest cost after the UI. A
    /// turn or a restyle films every frame, and the few frames after it too, so its last step
    /// always shows.
    /// </summary>
    public const int BreathingFrames = 2;
    /// <summary>Frames filmed in a row after a turn or a restyle.</summary>
    public const int SettleFrames = 3;

    private int _lastLook, _quietFrames, _sinceFilmed;

    private bool FilmAvatar(Characters.CharacterGenerator avatar)
    {
        int look = HashCode.Combine(avatar.gender, avatar.hairIndex, avatar.bodyIndex, avatar.uniformIndex);
        bool changed = look != _lastLook || turntable is { Turning: true };
        _lastLook = look;
        _quietFrames = changed ? 0 : _quietFrames + 1;
        bool film = _quietFrames < SettleFrames || ++_sinceFilmed >= BreathingFrames;
        if (film) _sinceFilmed = 0;
        return film;
    }

    /// <summary>Brings the backdrop and the avatar card up to date (also called once the scene is built).</summary>
    public void Sync()
    {
        GameManager? gm = gameManager;
        if (gm == null) return;
        bool menu = gm.CurrentScreen != MenuScreen.Match;
        if (backdrop != null && backdrop.activeSelf != menu) backdrop.SetActive(menu);
        GameObject? avatar = gm.characterGenerator?.gameObject;
        bool showCard = avatar != null && avatar.activeSelf && menu;
        if (avatarCard != null && avatarCard.activeSelf != showCard) avatarCard.SetActive(showCard);
        if (avatarCamera != null) avatarCamera.enabled = showCard && FilmAvatar(gm.characterGenerator!);
        bool hint = showCard && Store.GetInt(Tournament.StoreKeys.Player, 0) > 1;
        if (shopHint != null && shopHint.activeSelf != hint) shopHint.SetActive(hint);
    }
}
