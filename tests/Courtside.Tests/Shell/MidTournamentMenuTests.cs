using Courtside.Tests.Menu;
using Xunit;

namespace Courtside.Tests.Shell;

public sealed class MidTournamentMenuTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_pause_panels_menu_button_reaches_the_menu_mid_tournament_and_the_list_carries_on(int matchNumber)
    {
        var f = new MenuFixture(seed: s =>
        {
            s.SetInt("Tournament", 4);
            s.SetInt("Tournament Match Number", matchNumber);
            s.SetInt("Match", 12 + matchNumber);
        });
        // inside a tournament the scene starts the next match by itself
        Assert.Contains("StartGame", f.World.Log.Lines);
        f.Gm.Pause();
        f.Seconds(0.6f);
        f.Click("mainMenuButton");
        f.Step(3);

        Assert.True(f.Active("playButton"), "the menu is up");
        Assert.False(f.Gm.player!.gameObject.activeSelf);
        Assert.Equal(1, f.Count("StartGame"));
        Assert.Equal((4, matchNumber, 12 + matchNumber), (f.Store.GetInt("Tournament"), f.Store.GetInt("Tournament Match Number"), f.Store.GetInt("Match")));

        f.Click("playButton");
        f.Seconds(1.5f);
        f.Click("[Row] Kremlin Cup");
        Assert.Equal(2, f.Count("StartGame"));
        Assert.Equal(7, f.Gm.opponent!.speed);
        Assert.Equal(matchNumber, f.Store.GetInt("Tournament Match Number"));

        // the menu was a one-off: the next load (say, back from the shop) goes on with the tournament
        f.World.Scenes.LoadScene(1);
        f.Step(3);
        Assert.Equal(3, f.Count("StartGame"));
    }
}
