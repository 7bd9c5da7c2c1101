using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Courtside.Engine;
using Courtside.Game.Characters;
using Courtside.Game.Tournament;

namespace Courtside.Game.Match;

/// <summary>
/// The menu half of the game scene controller: the main menu's screens, the settings window with
/// its music and effects switches and the sound and vibration toggles, the audio set-up at scene
/// start, the character shop and leaderboard buttons, and the pause panel's way back to the menu.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Music volume while music is on.</summary>
    public const float MusicVolume = 0.2f;

    // ---- scene ----
    public GameObject? canvas;
    /// <summary>Struck through the sound toggle while sound is off.</summary>
    public GameObject? audioLine;
    /// <summary>Struck through the vibration toggle while vibration is off.</summary>
    public GameObject? vibrateLine;
    public CharacterGenerator? characterGenerator;
    public GameObject? settingsWindow;
    public Slider? musicSlider;
    public Slider? sfxSlider;

    // ---- state ----
    /// <summary>Vibration wanted. The desktop has no vibration; the flag only drives the toggle.</summary>
    public bool useHapticFeedback = true;

    partial void StartMenu()
    {
        canvas?.SetActive(true);
        RefreshToggleLines();
        // a quick start stops it again straight away
        if (musicSource != null && !musicSource.isPlaying) musicSource.Play();
    }

    partial void HideCharacterGenerator() => HideAvatar();

    partial void SetupAudio()
    {
        if (musicSource != null) musicSource.volume = Store.GetInt(StoreKeys.Music, StoreKeys.MusicDefault) >= 1 ? MusicVolume : 0f;
        World.Audio.listenerVolume = Store.GetInt(StoreKeys.Sfx, StoreKeys.SfxDefault);
        // a sound switched off stays off after a restart, as its struck-through toggle says
        if (Store.GetInt(StoreKeys.Audio, 0) == 1) World.Audio.listenerVolume = 0f;
    }

    /// <summary>The menu's settings button.</summary>
    public void OnSettingsClick()
    {
        Log.Info("Settings Click");
        HideAvatar();
        SetMenuObjects(false);
        if (musicSlider != null) musicSlider.value = Store.GetInt(StoreKeys.Music, StoreKeys.MusicDefault);
        if (sfxSlider != null) sfxSlider.value = Store.GetInt(StoreKeys.Sfx, StoreKeys.SfxDefault);
        RefreshToggleLines();
        settingsWindow?.SetActive(true);
    }

    /// <summary>The settings window's close button.</summary>
    public void OnSettingsClose()
    {
        ShowAvatar();
        SetMenuObjects(true);
        settingsWindow?.SetActive(false);
    }

    /// <summary>The music slider moved: it acts as a switch, anything below 1 is off.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "the settings sliders' handlers keep the lower-camel names the game's design gives them")]
    public void musicSliderChanged()
    {
        float value = musicSlider?.value ?? 0f;
        Log.Info("musicSliderChanged: " + value.ToString(CultureInfo.InvariantCulture));
        int v = (int)value;
        Store.SetInt(StoreKeys.Music, v);
        if (musicSource != null) musicSource.volume = v >= 1 ? MusicVolume : 0f;
    }

    /// <summary>The effects slider moved: its whole part is the listener volume.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "the settings sliders' handlers keep the lower-camel names the game's design gives them")]
    public void sfxSliderChanged()
    {
        float value = sfxSlider?.value ?? 0f;
        Log.Info("sfxSliderChanged: " + value.ToString(CultureInfo.InvariantCulture));
        int v = (int)value;
        Store.SetInt(StoreKeys.Sfx, v);
        World.Audio.listenerVolume = v;
    }

    /// <summary>The sound toggle; with change false it only brings its line up to date.</summary>
    public void SetAudio(bool change)
    {
        int a = Store.GetInt(StoreKeys.Audio, 0);
        if (change)
        {
            a = a == 0 ? 1 : 0;
            Store.SetInt(StoreKeys.Audio, a);
        }
        audioLine?.SetActive(a == 1);
        World.Audio.listenerVolume = a == 0 ? 1f : 0f;
    }

    /// <summary>The vibration toggle; with change false it only brings its line up to date.</summary>
    public void SetHaptic(bool change)
    {
        int h = Store.GetInt(StoreKeys.Haptic, 0);
        if (change)
        {
            h = h == 0 ? 1 : 0;
            Store.SetInt(StoreKeys.Haptic, h);
        }
        vibrateLine?.SetActive(h == 1);
        useHapticFeedback = h == 0;
    }

    /// <summary>
    /// The pause panel's main-menu button: the pause froze the clock, so free it first. The game
    /// scene opens on its menu even in the middle of a tournament (it would otherwise start the
    /// next match at once and the menu could never be reached); the saved progress stays, and the
    /// list's current row carries on with the tournament.
    /// </summary>
    public void GoMainMenu()
    {
        Time.timeScale = 1f;
        Shell.MainManager.Instance(World).menuRequested = true;
        World.Scenes.LoadScene(1);
    }

    /// <summary>The menu's change-character button opens the character shop.</summary>
    public void CharacterSelection()
    {
        Log.Info("CharacterSelection");
        World.Scenes.LoadScene(Scenes.GameScenes.ShopName);
    }

    /// <summary>Which of the menu, the list, the settings window and a match is on screen.</summary>
    public MenuScreen CurrentScreen
    {
        get
        {
            if (settingsWindow != null && settingsWindow.activeSelf) return MenuScreen.Settings;
            if (cupList != null && cupList.activeSelf) return MenuScreen.TournamentList;
            if (playButton != null && playButton.activeSelf) return MenuScreen.MainMenu;
            // nothing of the menu is up: the match has taken over
            return playButton != null ? MenuScreen.Match : MenuScreen.MainMenu;
        }
    }

    /// <summary>Esc: back out of the settings window or the list, as their buttons do; on the main menu
    /// it asks whether to quit. In a match the
    /// match screen's pause key has it (the pause button, and again to resume).</summary>
    public void OnBackKey()
    {
        switch (CurrentScreen)
        {
            case MenuScreen.Settings:
                // the controls page goes back to the settings card first
                if (settingsWindow?.GetComponentInChildren<Shell.ControlsPage>() is { } page) page.Close();
                else OnSettingsClose();
                break;
            case MenuScreen.TournamentList: OnCupListBack(); break;
            case MenuScreen.MainMenu when playButton != null: OnQuitClick(); break;
        }
    }

    private void HideAvatar()
    {
        if (characterGenerator == null) return;
        characterGenerator.HideButtons();
        characterGenerator.gameObject.SetActive(false);
    }

    /// <summary>Brings the avatar back; its restyle buttons only for the user's own avatar.</summary>
    private void ShowAvatar()
    {
        if (characterGenerator == null) return;
        if (Store.GetInt(StoreKeys.Player, 0) <= 1) characterGenerator.ShowButtons();
        characterGenerator.gameObject.SetActive(true);
    }

    /// <summary>Play, change character, title, ranks and settings come and go together.</summary>
    private void SetMenuObjects(bool on)
    {
        playButton?.SetActive(on);
        changeCharacterButton?.SetActive(on);
        titleObject?.SetActive(on);
        ranksButton?.SetActive(on);
        settingsButton?.SetActive(on);
        quitButton?.SetActive(on);
    }

    /// <summary>The settings window's fullscreen switch.</summary>
    public void OnFullscreenChanged(bool on)
    {
        IWindowControl? window = World.Services.Window;
        if (window == null) return;
        Log.Info(on ? "Settings: fullscreen" : "Settings: windowed");
        window.Fullscreen = on;
    }

    /// <summary>The settings window's size arrows: the next offered size up or down from the window's.</summary>
    public void OnWindowSizeStep(int step)
    {
        IWindowControl? window = World.Services.Window;
        if (window == null || window.WindowSizes.Count == 0) return;
        IReadOnlyList<(int width, int height)> sizes = window.WindowSizes;
        (int w, int h) = window.WindowSize;
        int area = w * h, at = -1;
        // the offered size nearest below (step -1) or above (step +1) the window's, by area
        for (int i = 0; i < sizes.Count; i++)
        {
            int a = sizes[i].width * sizes[i].height;
            if (step > 0 && a > area && (at < 0 || a < sizes[at].width * sizes[at].height)) at = i;
            if (step < 0 && a < area && (at < 0 || a > sizes[at].width * sizes[at].height)) at = i;
        }
        if (at < 0 && window.Fullscreen) at = sizes.Count - 1;
        if (at < 0) return;
        Log.Info($"Settings: window {sizes[at].width}x{sizes[at].height}");
        window.SetWindowSize(sizes[at].width, sizes[at].height);
    }

    /// <summary>The settings window's smooth-edges switch; the window takes it at its next launch.</summary>
    public void OnAntiAliasingChanged(bool on)
    {
        IWindowControl? window = World.Services.Window;
        if (window == null) return;
        Log.Info(on ? "Settings: anti-aliasing on" : "Settings: anti-aliasing off");
        window.AntiAliasing = on;
    }

    /// <summary>The menu's quit button, and Esc on the main menu: asks first.</summary>
    public void OnQuitClick()
    {
        Log.Info("Quit Click");
        if (World.Overlay.Find<ConfirmOverlay>() != null) return;
        World.Overlay.Show(new ConfirmOverlay("Quit Courtside?", "Your progress is saved.", "Quit", "Cancel", QuitNow));
    }

    private void QuitNow()
    {
        Log.Info("Quit");
        IWindowControl? window = World.Services.Window;
        if (window == null) Log.Info("Quit: nothing to close in this run");
        else window.Quit();
    }

    private void RefreshToggleLines()
    {
        audioLine?.SetActive(Store.GetInt(StoreKeys.Audio, 0) == 1);
        int h = Store.GetInt(StoreKeys.Haptic, 0);
        vibrateLine?.SetActive(h == 1);
        useHapticFeedback = h == 0;
    }
}

public enum MenuScreen { MainMenu, Settings, TournamentList, Match }
