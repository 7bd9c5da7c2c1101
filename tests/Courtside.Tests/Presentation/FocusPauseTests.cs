/*
 * Plays a match scene with a fake host window and takes the focus away, to check that the game
 * pauses through the window's HasFocus value alone and stays paused when the focus returns.
 */
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Xunit;

namespace Courtside.Tests.Presentation;

public class FocusPauseTests
{
    private sealed class FakeWindow : IHostWindow
    {
        public bool HasFocus { get; set; } = true;
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_match_once_and_leaves_the_resume_to_the_player()
    {
        var store = new MemoryStore();
        store.SetInt("Tournament Match Number", 1);
        World world = GameApp.CreateWorld(store, seed: 4);
        var window = new FakeWindow();
        world.Window = window;
        world.Scenes.LoadImmediately(1);
        // A second of play first, so the pause found later is due to the focus.
        for (int i = 0; i < 60; i++) world.Step(1f / 60);
        GameManager gm = world.FindObjectOfType<GameManager>()!;
        Assert.False(gm.IsPaused);

        window.HasFocus = false;
        // The focus stays lost for many frames, so a pause that toggled on each of them would show
        // up here.
        for (int i = 0; i < 40; i++) world.Step(1f / 60);
        Assert.True(gm.IsPaused);
        Assert.Equal(0f, world.Time.timeScale);

        // coming back does not resume by itself, and staying away does not toggle again
        window.HasFocus = true;
        for (int i = 0; i < 10; i++) world.Step(1f / 60);
        Assert.True(gm.IsPaused);
        Assert.Equal(0f, world.Time.timeScale);
    }
}
