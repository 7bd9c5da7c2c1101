/*
 * Exercises the reuse of template-built objects through a world's pool: what a released copy looks
 * like when it is spawned again, and what happens to copies that were destroyed or never belonged
 * to the pool. Each test makes its own world and a pool from Spark. Its Shrinks component changes
 * the scale on waking, so a copy reset to the template's values can be told from one left as Awake
 * made it.
 */
using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class PoolTests
{
    /// <summary>Shrinks and turns itself when it wakes, counts its lives.</summary>
    private sealed class Shrinks : Behaviour
    {
        public int awakes, enables;
        protected override void Awake()
        {
            awakes++;
            // Takes the template's 2 down to 1 on the first spawn; a reused object does not wake
            // again, so it comes back at 2.
            transform.localScale *= 0.5f;
        }
        protected override void OnEnable() => enables++;
    }

    private static Template Spark() => new("spark", w =>
    {
        GameObject go = w.CreateObject("spark");
        go.transform.localScale = new Vector3(2f);
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        go.AddComponent<Shrinks>();
        return go;
    });

    [Fact]
    public void A_released_copy_comes_back_where_it_is_wanted_as_the_template_made_it_and_enabled_again()
    {
        World w = Fixture.NewWorld();
        TemplatePool pool = w.Pool(Spark());
        Assert.Same(pool, w.Pool(pool.Template));
        GameObject first = pool.Spawn(new Vector3(1, 0, 0));
        Shrinks s = first.GetComponent<Shrinks>()!;
        Assert.Equal(new Vector3(1f), first.transform.localScale);

        first.transform.localScale = new Vector3(9f);
        first.transform.localRotation = Quaternion.Identity;
        first.GetComponent<PooledCopy>()!.Release();
        pool.Release(first); // twice is harmless
        Assert.False(first.activeSelf);
        Assert.Equal(1, pool.FreeCount);

        GameObject again = pool.Spawn(new Vector3(0, 0, 5));
        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        Assert.Equal(new Vector3(0, 0, 5), again.transform.position);
        // the template's own scale and turn, as built, before its Awake shrank it
        Assert.Equal(new Vector3(2f), again.transform.localScale);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), again.transform.localRotation);
        // One wake and two enables show that the object was switched off and on, not rebuilt.
        Assert.Equal((1, 2), (s.awakes, s.enables));

        // a second one while the first is out is a new copy
        Assert.NotSame(again, pool.Spawn(Vector3.Zero));
    }

    [Fact]
    public void A_pool_never_hands_out_a_removed_copy_and_removes_what_is_not_its_own()
    {
        World w = Fixture.NewWorld();
        TemplatePool pool = w.Pool(Spark());
        GameObject a = pool.Spawn(Vector3.Zero);
        pool.Release(a);
        // Destroyed while waiting in the pool, so the next Spawn has to pass over it.
        w.Destroy(a);
        GameObject b = pool.Spawn(Vector3.Zero);
        Assert.NotSame(a, b);

        GameObject stranger = w.CreateObject("stranger");
        pool.Release(stranger);
        // IsDestroyed is read after a frame, so removal need not be immediate.
        w.Step(Fixture.Frame);
        Assert.True(stranger.IsDestroyed);
        Assert.True(a.IsDestroyed);
        Assert.True(b.activeSelf);
    }
}
