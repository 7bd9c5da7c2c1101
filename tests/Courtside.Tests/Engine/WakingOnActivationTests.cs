/*
 * Checks which sleeping behaviours wake when an object is switched on, and in what order. The tree
 * is built inside one Build call with its two roots switched off, so nothing wakes until the test
 * calls SetActive or SetParent. A shared journal records each label with its callback.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class WakingOnActivationTests
{
    [Fact]
    public void Switching_an_object_on_wakes_its_sleepers_below_in_creation_order_and_nobody_else()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        GameObject a = null!, elsewhere = null!, moved = null!;
        w.Build(() =>
        {
            a = w.CreateObject("a");
            a.SetActive(false);
            GameObject child = w.CreateObject("child", a.transform);
            child.AddRecorder(j).label = "first";
            // Added after the child's recorder although it sits on the parent, so the expected
            // order proves creation order and not a walk down the tree.
            a.AddRecorder(j).label = "second";
            w.CreateObject("grandchild", child.transform).AddRecorder(j).label = "third";
            GameObject off = w.CreateObject("off", a.transform);
            off.SetActive(false);
            off.AddRecorder(j).label = "switched off";
            elsewhere = w.CreateObject("elsewhere");
            elsewhere.SetActive(false);
            elsewhere.AddRecorder(j).label = "elsewhere";
            moved = w.CreateObject("moved", elsewhere.transform);
            moved.AddRecorder(j).label = "moved";
        });
        Assert.Empty(j);

        a.SetActive(true);
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable", "third.Awake", "third.OnEnable" }, j);

        // taken out from under a sleeping parent to an active place, it wakes there and then
        j.Clear();
        moved.transform.SetParent(a.transform);
        Assert.Equal(new[] { "moved.Awake", "moved.OnEnable" }, j);
        // The extra frame would expose a late wake-up of the objects that are still inactive.
        w.Step(Fixture.Frame);
        Assert.DoesNotContain(j, e => e.StartsWith("elsewhere", StringComparison.Ordinal) || e.StartsWith("switched off", StringComparison.Ordinal));
    }
}
