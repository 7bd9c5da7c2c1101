/*
 * Covers scene loads that have a preparation step, with background preparation on and off. A
 * scene's last Register argument is the preparation; with the background switch on it runs on a
 * worker, and the swap waits for it while frames of the old scene go on. The tests count calls
 * with Interlocked because the callback may run on another thread.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public sealed class ScenePreparationTests
{
    /// <summary>Steps until the load is done; the preparation finishes on a worker in its own time.</summary>
    private static void StepUntilDone(World w, SceneLoad load)
    {
        // The limit is wall-clock time, since the worker does not follow the world's frame time;
        // the short sleep below gives it room to run.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!load.isDone && DateTime.UtcNow < until)
        {
            w.Step(Fixture.Frame);
            Thread.Sleep(1);
        }
        Assert.True(load.isDone, "the load never finished");
    }

    [Fact]
    public void A_background_load_waits_for_its_preparation_while_the_old_scene_plays_on_then_swaps_once_prepared()
    {
        World w = Fixture.NewWorld();
        w.Scenes.backgroundPreparation = true;
        // Holds the preparation back until Set, so the checks made before that cannot race with
        // the worker.
        using var gate = new ManualResetEventSlim();
        int prepared = 0;
        Recorder? old = null;
        w.Scenes.Register(0, "A", world => old = world.CreateObject("a").AddComponent<Recorder>());
        w.Scenes.Register(1, "B", world => world.CreateObject("b"), () => { gate.Wait(); Interlocked.Increment(ref prepared); });
        w.Scenes.LoadImmediately(0);

        w.Scenes.Prepare(1);
        Assert.False(w.Scenes.IsPrepared(1));
        SceneLoad load = w.Scenes.LoadSceneAsync(1)!;
        w.Frames(5);
        Assert.Equal("A", w.Scenes.ActiveName);
        Assert.Equal((false, 0.5f), (load.isDone, load.progress));
        // Five frames gave five updates, so the waiting load did not stall the old scene.
        Assert.Equal(5, old!.journal.Count(j => j == "Update"));

        gate.Set();
        StepUntilDone(w, load);
        Assert.Equal("B", w.Scenes.ActiveName);
        Assert.True(w.Scenes.IsPrepared(1));

        // prepared once a run: the next load swaps at the end of its frame
        SceneLoad again = w.Scenes.LoadSceneAsync(1)!;
        w.Step(Fixture.Frame);
        Assert.True(again.isDone);
        Assert.Equal(1, prepared);
    }

    [Fact]
    public void Without_background_preparation_nothing_runs_off_the_main_thread_and_a_failed_preparation_only_warns()
    {
        World w = Fixture.NewWorld();
        int ran = 0;
        w.Scenes.Register(0, "A", _ => { });
        // If this ran at all, the counter would show it, even though it throws.
        w.Scenes.Register(1, "B", _ => { }, () => { Interlocked.Increment(ref ran); throw new InvalidOperationException("no disk"); });
        w.Scenes.LoadImmediately(0);
        w.Scenes.Prepare(1);
        SceneLoad load = w.Scenes.LoadSceneAsync(1)!;
        w.Step(Fixture.Frame);
        Assert.True(load.isDone);
        Assert.Equal(0, ran);

        World v = Fixture.NewWorld();
        v.Scenes.backgroundPreparation = true;
        v.Scenes.Register(0, "A", _ => { });
        v.Scenes.Register(1, "B", _ => { }, () => throw new InvalidOperationException("no disk"));
        v.Scenes.LoadImmediately(0);
        StepUntilDone(v, v.Scenes.LoadSceneAsync(1)!);
        // The second load must also finish, and the single warning expected below shows that the
        // failure is reported once for both loads.
        StepUntilDone(v, v.Scenes.LoadSceneAsync(1)!);
        Assert.Equal("B", v.Scenes.ActiveName);
        Assert.Equal(new[] { "Warning: Scene 'B' could not be prepared in the background: no disk" }, v.Log.Lines.Where(l => l.StartsWith("Warning", StringComparison.Ordinal)));
    }
}
