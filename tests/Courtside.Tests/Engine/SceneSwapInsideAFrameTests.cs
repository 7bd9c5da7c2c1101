/*
 * Checks that a behaviour may ask for an immediate scene load from its own Update without cutting
 * the frame short: the swap comes after the other objects have finished.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class SceneSwapInsideAFrameTests
{
    [Fact]
    public void An_immediate_load_asked_for_by_a_behaviour_waits_for_the_end_of_the_frame()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        w.Scenes.Register(0, "A", world =>
        {
            Recorder first = world.CreateObject("first").AddRecorder(j, "first");
            first.onUpdate = () => world.Scenes.LoadImmediately("B");
            world.CreateObject("second").AddRecorder(j, "second");
        });
        w.Scenes.Register(1, "B", world => world.CreateObject("b"));
        w.Scenes.LoadImmediately(0);
        w.Step(Fixture.Frame);
        Assert.Equal(0, w.Log.ExceptionCount);
        // The second object still got its LateUpdate, after the first had asked for scene B.
        Assert.Contains("second.LateUpdate", j);
        Assert.NotNull(w.Find("b"));
        Assert.Null(w.Find("first"));
    }
}
