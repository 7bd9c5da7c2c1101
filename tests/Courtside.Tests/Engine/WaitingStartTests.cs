/*
 * Checks that a behaviour which woke but was switched off before its first frame gets its Start in
 * the first frame after it can run again. Each case switches the recorder off in one way, idles,
 * undoes that switch and reads one more frame from the journal.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class WaitingStartTests
{
    [Theory]
    [InlineData("parent switched on")]
    [InlineData("own object switched on")]
    [InlineData("enabled")]
    [InlineData("moved under an active parent")]
    public void A_behaviour_that_woke_and_was_switched_off_starts_the_frame_it_can(string how)
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        GameObject parent = w.CreateObject("parent");
        GameObject holder = w.CreateObject("holder", parent.transform);
        Recorder r = holder.AddRecorder(j);
        GameObject offParent = w.CreateObject("off");
        switch (how)
        {
            case "parent switched on": parent.SetActive(false); break;
            case "own object switched on": holder.SetActive(false); break;
            case "enabled": r.enabled = false; break;
            // offParent is already inactive when the holder moves under it, so the move alone
            // stops the recorder.
            case "moved under an active parent": offParent.SetActive(false); holder.transform.SetParent(offParent.transform); break;
        }
        w.Frames(5);
        Assert.DoesNotContain("Start", j);

        switch (how)
        {
            case "parent switched on": parent.SetActive(true); break;
            case "own object switched on": holder.SetActive(true); break;
            case "enabled": r.enabled = true; break;
            case "moved under an active parent": holder.transform.SetParent(parent.transform); break;
        }
        j.Clear();
        w.Step(Fixture.Frame);
        // The filter drops entries such as OnEnable, leaving the order that matters: Start comes
        // before the first Update, in one frame.
        Assert.Equal(new[] { "Start", "Update", "LateUpdate" }, j.Where(e => e is "Start" or "Update" or "LateUpdate"));
    }
}
