using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Match;

/// <summary>What a match allocates per frame once it is under way: a memory check, not a timing one.</summary>
[Collection(AllocationCounts.Name)]
public class MatchAllocationTests
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// The game scene with a full house (the last match of the top tournament), started at once. The
    /// user serves every point and never does, so the points come from the match controller and the
    /// frames hold only the pauses between points: the walk back, the score view, the crowd's
    /// reaction, the confetti, the praise and the match point call.
    /// </summary>
    private static (World world, GameManager manager) FullHouse()
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.Tournament, 17);
        store.SetInt(StoreKeys.TournamentMatchNumber, 2);
        World world = GameApp.CreateWorld(store, 5);
        // the headless sound recorder's list of what played is the fixture's, not the match's: room
        // for all it keeps, so its growing is not counted
        ((RecordingAudioDevice)world.Audio.Device).Played.Capacity = 4097;
        world.Scenes.LoadImmediately(1);
        GameManager manager = world.FindObjectOfType<GameManager>()!;
        manager.playerServeOnly = true;
        manager.QuickStart();
        for (int i = 0; i < 5 * 60; i++) world.Step(Frame); // the countdown, the stands filling
        return (world, manager);
    }

    private static void Point(World world, GameManager manager, bool won)
    {
        if (won) manager.WinPoint();
        else manager.LosePoint();
        for (int i = 0; i < 10 * 60 && manager.resetting; i++) world.Step(Frame);
        Assert.False(manager.resetting);
        for (int i = 0; i < 30; i++) world.Step(Frame);
    }

    [Fact]
    public void The_pauses_between_points_allocate_nothing_once_one_of_each_has_been_played()
    {
        var (world, manager) = FullHouse();
        // the first won and lost points, and the match point's call, come before the measure
        Point(world, manager, true);
        Point(world, manager, false);
        Point(world, manager, true);
        Point(world, manager, false);
        manager.playerPoints = manager.opponentPoints = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 2; round++)
        {
            Point(world, manager, true);
            Point(world, manager, false);
            Point(world, manager, true);
            Point(world, manager, false);
            manager.playerPoints = manager.opponentPoints = 0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, world.Log.ExceptionCount);
        Assert.Equal(0, bytes);
    }
}
