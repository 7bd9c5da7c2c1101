/*
 * Checks that a world's look-ups by component type and by name stay right while objects are
 * removed, hidden and shown. The first test destroys the oldest of five objects four times and
 * looks again both before and after the next step. The second test first makes a search miss, so
 * that a remembered miss exists, then makes a match appear in one of four ways and searches again
 * without a step in between.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class LookUpAfterRemovalTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void Removed_objects_are_never_found_again_though_the_lists_are_swept_only_now_and_then()
    {
        World w = Fixture.NewWorld();
        var made = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            GameObject go = w.CreateObject("ball");
            go.AddComponent<Marker>();
            made.Add(go);
        }
        w.Step(Fixture.Frame);
        // Each pass removes the oldest one left. With i = 0, made[0] goes, four markers remain and
        // the name search moves on to made[1]; stopping at four leaves made[4] alive for the
        // checks below.
        for (int i = 0; i < 4; i++)
        {
            Marker first = w.FindObjectOfType<Marker>()!;
            Assert.Same(made[i], first.gameObject);
            w.Destroy(first.gameObject);
            Assert.NotSame(first, w.FindObjectOfType<Marker>()); // queued for removal already counts as gone
            w.Step(Fixture.Frame);
            Assert.Equal(4 - i, w.FindObjectsOfType<Marker>().Length);
            Assert.Same(made[i + 1], w.Find("ball"));
        }
        Assert.Single(w.FindObjectsOfType<Marker>(includeInactive: true));
        // The object list may still hold removed balls, so the rule is only that those left in it
        // are marked destroyed; with none left the check passes too.
        Assert.All(w.Objects.Where(o => o.name == "ball" && o != made[4]), o => Assert.True(o.IsDestroyed));
    }

    public static TheoryData<string> WaysToAppear => new() { "added", "switched on", "moved out of a hidden parent", "added under a hidden parent, then the parent switched on" };

    [Theory]
    [MemberData(nameof(WaysToAppear))]
    public void A_kind_not_found_is_found_as_soon_as_one_can_match(string way)
    {
        World w = Fixture.NewWorld();
        for (int i = 0; i < 50; i++) w.CreateObject("filler").AddComponent<Transformless>();
        GameObject hidden = w.CreateObject("hidden");
        hidden.SetActive(false);
        w.Step(Fixture.Frame);
        Assert.Null(w.FindObjectOfType<Marker>());
        Assert.Null(w.FindObjectOfType<Marker>()); // the kept miss answers the same

        GameObject holder = w.CreateObject("holder");
        switch (way)
        {
            case "added":
                holder.AddComponent<Marker>();
                break;
            case "switched on":
                holder.SetActive(false);
                holder.AddComponent<Marker>();
                Assert.Null(w.FindObjectOfType<Marker>());
                Assert.NotNull(w.FindObjectOfType<Marker>(includeInactive: true));
                holder.SetActive(true);
                break;
            case "moved out of a hidden parent":
                holder.transform.SetParent(hidden.transform);
                holder.AddComponent<Marker>();
                Assert.Null(w.FindObjectOfType<Marker>());
                holder.transform.SetParent(null);
                break;
            default:
                holder.transform.SetParent(hidden.transform);
                holder.AddComponent<Marker>();
                Assert.Null(w.FindObjectOfType<Marker>());
                hidden.SetActive(true);
                break;
        }
        // No step has run since the change, so the change itself must have made the earlier miss
        // invalid.
        Assert.Same(holder, w.FindObjectOfType<Marker>()?.gameObject);
    }

    private sealed class Transformless : Behaviour { }
}
