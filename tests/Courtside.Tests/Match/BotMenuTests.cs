/*
 * Starts the bot in the main menu with tournament 3 stored and follows the log until a match
 * begins, which shows that it picked the current tournament.
 */
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Xunit;

namespace Courtside.Tests.Match;

public class BotMenuTests
{
    [Fact]
    public void From_the_main_menu_the_bot_clicks_play_and_the_current_tournament()
    {
        var store = new MemoryStore();
        store.SetInt("Tournament", 3);
        World world = GameApp.CreateWorld(store, seed: 7);
        world.Log.Capture = true;
        world.Scenes.LoadImmediately(1);
        AutoPlayer.Attach(world);
        // Gives the bot at most 6 simulated seconds, 360 frames, so a stuck menu fails the
        // assertions instead of looping for ever.
        for (int i = 0; i < 60 * 6 && !world.Log.Lines.Contains("StartGame"); i++) world.Step(1f / 60);

        Assert.Contains("Play!", world.Log.Lines);
        Assert.Contains("SELECTED: 3", world.Log.Lines);
        Assert.Contains("StartGame", world.Log.Lines);
        Assert.Equal(0, world.Log.ExceptionCount);
    }
}
