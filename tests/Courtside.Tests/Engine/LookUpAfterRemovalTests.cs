/*
 * Checks that lookups by type and by name skip removed objects even while the world's own list may
 * still hold them. Five objects of the same name are removed front to back, with the lookups
 * compared after each removal.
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
        for (int i = 0; i < 4; i++)
        {
            Marker first = w.FindObjectOfType<Marker>()!;
            Assert.Same(made[i], first.gameObject);
            w.Destroy(first.gameObject);
            Assert.NotSame(first, w.FindObjectOfType<Marker>()); // queued for removal already counts as gone
            w.Step(Fixture.Frame);
            // Five were made and i + 1 are gone: four remain at i = 0, one at i = 3.
            Assert.Equal(4 - i, w.FindObjectsOfType<Marker>().Length);
            Assert.Same(made[i + 1], w.Find("ball"));
        }
        Assert.Single(w.FindObjectsOfType<Marker>(includeInactive: true));
        // Entries still listed besides the survivor made[4] must be flagged as destroyed.
        Assert.All(w.Objects.Where(o => o.name == "ball" && o != made[4]), o => Assert.True(o.IsDestroyed));
    }
}
