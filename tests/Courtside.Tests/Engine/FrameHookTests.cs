/*
 * Checks which behaviours the frame loop calls and in what order. One object carries a late-only,
 * an empty and an inheriting behaviour, a second one a recorder, and all write to one list whose
 * content after a single frame is compared.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

/// <summary>Frame callbacks reach exactly the behaviours that have them, however they got them.</summary>
public class FrameHookTests
{
    /// <summary>
    /// The override sits in the base class, and GetType().Name writes the concrete type, so the
    /// entry reads "Inherits.Update".
    /// </summary>
    private abstract class Ticking : Behaviour
    {
        public List<string> journal = null!;
        protected override void Update() => journal.Add(GetType().Name + ".Update");
    }

    private sealed class Inherits : Ticking { }

    private sealed class LateOnly : Behaviour
    {
        public List<string> journal = null!;
        protected override void LateUpdate() => journal.Add("LateOnly.LateUpdate");
    }

    private sealed class Quiet : Behaviour { }

    [Fact]
    public void Update_and_late_update_reach_overrides_and_inherited_ones_in_creation_order()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        GameObject a = w.CreateObject("a");
        a.AddComponent<LateOnly>().journal = j;
        a.AddComponent<Quiet>();
        a.AddComponent<Inherits>().journal = j;
        var rec = w.CreateObject("b").AddRecorder(j);
        w.Step(Fixture.Frame);
        // The first step also brings the recorder's start-up notes; clearing leaves one plain
        // frame to compare.
        j.Clear();

        w.Step(Fixture.Frame);
        // LateOnly was added first yet comes third, because the late pass begins only after the
        // updates of both objects.
        Assert.Equal(new[] { "Inherits.Update", "Update", "LateOnly.LateUpdate", "LateUpdate" }, j);

        // removed behaviours drop out of the frame, the others keep their order
        Behaviour.Destroy(a);
        w.Step(Fixture.Frame);
        j.Clear();
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "Update", "LateUpdate" }, j);
        Assert.True(rec.IsAlive);
    }
}
