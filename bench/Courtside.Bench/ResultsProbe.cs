using System.Globalization;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Scenes;
using Courtside.Game.Tournament;

namespace Courtside.Bench;

/// <summary>
/// The results scene headless, held on what it shows once it has settled (the bracket after a
/// won match, the full bar after a loss): managed bytes per frame after the reveal.
/// </summary>
internal static class ResultsProbe
{
    public static void Run(int frames)
    {
        // after a loss the scene leaves once its 6 s bar is full: its frames from 2 s to 5.5 s
        foreach ((string name, bool won, int matchNumber, int warm, int count) in new[]
        {
            ("results, bracket after a first win", true, 1, 480, frames),
            ("results, bracket after a second win", true, 2, 480, frames),
            ("results, after a loss", false, 1, 120, 210),
        })
        {
            var store = new MemoryStore();
            store.SetInt(StoreKeys.TournamentMatchNumber, matchNumber - 1);
            World world = GameApp.CreateWorld(store, 3);
            world.Scenes.LoadImmediately(0);
            MatchInfo.Create(world, won, won ? 3 : 1, won ? 1 : 3);
            world.Scenes.LoadImmediately(GameScenes.ResultsName);
            // after a win: the bar, the panel's opening and the reveal (4 s + 2.5 s), then the scene only waits
            for (int i = 0; i < warm; i++) world.Step(1f / 60f);
            int loads = world.Scenes.LoadCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < count; i++) world.Step(1f / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            string scene = world.Scenes.LoadCount == loads ? world.Scenes.ActiveName : "left the scene";
            Console.WriteLine($"{name}: {(bytes / (double)count).ToString("0.00", CultureInfo.InvariantCulture)} B per frame over {count} frames ({scene})");
        }
    }
}
