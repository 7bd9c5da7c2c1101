/*
 * Checks the settings at three levels: the widgets on show, the numbers in the store, and the live
 * state of the music source, the listener and the clock. Input comes as clicks and drags through
 * MenuFixture, or goes straight to the GameManager where a control is hidden or a pointer would
 * not give the wanted value. In the store MUSIC and SFX are 1 for on, while Audio and Haptic are 1
 * for off. A restart is played by a second fixture on the first one's store.
 */
using Xunit;

namespace Courtside.Tests.Menu;

public sealed class SettingsTests
{
    [Fact]
    public void A_fresh_install_plays_quiet_music_at_full_effects_with_both_switches_on()
    {
        var f = new MenuFixture();
        Assert.Equal(0.2f, f.Gm.musicSource!.volume);
        Assert.True(f.Gm.musicSource.isPlaying);
        Assert.Equal(1f, f.World.Audio.listenerVolume);

        f.Click("settingsButton");
        Assert.Contains("Settings Click", f.World.Log.Lines);
        Assert.True(f.Active("settingsWindow"));
        foreach (string n in new[] { "playButton", "titleObject", "Avatar", "hairRow", "avatarCard" }) Assert.False(f.Active(n), n);
        // A slider at 1 means on, not full volume: the music source plays at 0.2 with its slider
        // at 1.
        Assert.Equal((1f, 1f), (f.Gm.musicSlider!.value, f.Gm.sfxSlider!.value));
        Assert.False(f.Active("audioLine"));
        Assert.False(f.Active("vibrateLine"));
        Assert.True(f.Gm.useHapticFeedback);
    }

    /// <summary>Drags a slider's knob from its middle to a point far past one of its ends.</summary>
    private static void DragPast(MenuFixture f, string slider, float dx)
    {
        Assert.True(f.World.Ui.TryGetScreenCenter(slider, out var c));
        f.World.Input.FeedPointerDown(c.X, c.Y);
        f.Step();
        // The centre was read once before the press, so the path does not shift with the knob.
        // With dx at -900 each of the six moves adds -150, all 30 pixels off the starting height,
        // and the release repeats the last point.
        for (int i = 1; i <= 6; i++)
        {
            f.World.Input.FeedPointerMove(c.X + dx * i / 6f, c.Y + 30);
            f.Step();
        }
        f.World.Input.FeedPointerUp(c.X + dx, c.Y + 30);
        f.Step();
    }

    [Fact]
    public void The_sliders_switch_music_and_effects_and_a_drag_past_the_ends_stays_in_range()
    {
        var f = new MenuFixture();
        f.Click("settingsButton");

        DragPast(f, "musicSlider", -900);
        Assert.Equal(0f, f.Gm.musicSlider!.value);
        Assert.Equal(0, f.Store.GetInt("MUSIC", -1));
        Assert.Equal(0f, f.Gm.musicSource!.volume);
        Assert.Contains("musicSliderChanged: 0", f.World.Log.Lines);

        DragPast(f, "sfxSlider", -2000);
        Assert.Equal(0, f.Store.GetInt("SFX", -1));
        // Effects are switched through the listener's volume, whereas music is switched on its own
        // source.
        Assert.Equal(0f, f.World.Audio.listenerVolume);
        Assert.Contains("sfxSliderChanged: 0", f.World.Log.Lines);

        DragPast(f, "musicSlider", 2000);
        DragPast(f, "sfxSlider", 900);
        Assert.Equal((1, 1), (f.Store.GetInt("MUSIC", -1), f.Store.GetInt("SFX", -1)));
        // Switching back on restores the quiet 0.2 for music, not the slider's 1.
        Assert.Equal((0.2f, 1f), (f.Gm.musicSource.volume, f.World.Audio.listenerVolume));
        Assert.Equal(0, f.World.Log.ExceptionCount);
    }

    [Fact]
    public void A_slider_between_its_ends_counts_as_off()
    {
        var f = new MenuFixture();
        // With whole numbers on, the slider could not hold a value such as 0.6.
        f.Gm.musicSlider!.wholeNumbers = false;
        f.Gm.musicSlider.value = 0.6f;
        Assert.Contains("musicSliderChanged: 0.6", f.World.Log.Lines);
        // Rounding would have turned 0.6 into 1; the stored 0 shows that a value short of the end
        // is taken as off.
        Assert.Equal(0, f.Store.GetInt("MUSIC", -1));
        Assert.Equal(0f, f.Gm.musicSource!.volume);
    }

    [Fact]
    public void The_sound_toggle_flips_the_mute_and_its_line_and_the_vibration_toggle_its_flag()
    {
        var f = new MenuFixture();
        f.Click("settingsButton");
        f.Click("soundToggle");
        Assert.Equal((1, 0f), (f.Store.GetInt("Audio", -1), f.World.Audio.listenerVolume));
        Assert.True(f.Active("audioLine"));
        f.Click("soundToggle");
        Assert.Equal((0, 1f), (f.Store.GetInt("Audio", -1), f.World.Audio.listenerVolume));
        Assert.False(f.Active("audioLine"));

        // nothing here can vibrate, so the toggle is hidden; its handler still keeps the flag
        Assert.False(f.Active("vibrationToggle"));
        // True means vibration off here: it stores 1, shows the line and clears useHapticFeedback.
        f.Gm.SetHaptic(true);
        Assert.Equal(1, f.Store.GetInt("Haptic", -1));
        // activeSelf reads the line's own flag, which works even though the vibration toggle is
        // hidden.
        Assert.True(f.Gm.vibrateLine!.activeSelf);
        Assert.False(f.Gm.useHapticFeedback);
    }

    [Fact]
    public void Muted_sound_stays_muted_after_a_restart_and_the_line_says_so()
    {
        var first = new MenuFixture();
        first.Click("settingsButton");
        first.Click("soundToggle");
        first.Gm.SetHaptic(true);

        var again = new MenuFixture(first.Store);
        Assert.Equal(0f, again.World.Audio.listenerVolume);
        again.Click("settingsButton");
        Assert.True(again.Active("audioLine"));
        Assert.True(again.Gm.vibrateLine!.activeSelf);
        Assert.False(again.Gm.useHapticFeedback);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(5, false)]
    public void Closing_settings_brings_the_restyle_buttons_back_only_for_the_own_avatar(int player, bool buttons)
    {
        // Players 0 and 1 are the own avatars, so both restyle rows return; 5 is another character
        // and gets every other widget back but not those rows.
        var f = new MenuFixture(seed: s => s.SetInt("Player", player));
        f.Click("settingsButton");
        f.Click("settingsCloseButton");
        Assert.False(f.Active("settingsWindow"));
        foreach (string n in new[] { "playButton", "changeCharacterButton", "titleObject", "ranksButton", "settingsButton", "Avatar", "avatarCard" })
            Assert.True(f.Active(n), n);
        Assert.Equal(buttons, f.Active("hairRow"));
        Assert.Equal(buttons, f.Active("uniformRow"));
    }

    [Fact]
    public void Going_to_the_main_menu_from_a_pause_frees_the_clock_and_reloads_the_game_scene()
    {
        var f = new MenuFixture();
        int loads = f.World.Scenes.LoadCount;
        // Stopping the clock by hand stands in for a pause, so no match has to be started.
        f.World.Time.timeScale = 0f;
        f.Gm.GoMainMenu();
        f.Step(2);
        Assert.Equal(1f, f.World.Time.timeScale);
        // The active index is 1 before and after, so only the load count tells a reload from
        // staying in the same scene.
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        Assert.Equal(1, f.World.Scenes.ActiveIndex);
        Assert.True(f.Active("playButton"));
    }
}
