/*
 * Checks that a template pool hands out copies that behave like new ones, though the objects are
 * used again. Two templates feed the tests: one with a body and child parts to disturb, one whose
 * waking changes its own scale. The tests spawn a copy, spoil it, release it and spawn again, then
 * compare its state and its counts of Awake, OnEnable and Start. Releases come in two forms, at
 * once or later, and a later one belongs only to the life in which it was asked for. Start runs in
 * the world's step, so counts are read both before and after one.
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
            // Multiplies instead of setting, so a second Awake or a scale left over from an
            // earlier life would show: a template scale of 2 becomes 1 on the first spawn.
            transform.localScale *= 0.5f;
        }
        protected override void OnEnable() => enables++;
    }

    /// <summary>Counts its hooks, on a ball-like copy: a body, a switched-off part, a burning part.</summary>
    private sealed class Hooks : Behaviour
    {
        public int awakes, enables, starts;
        protected override void Awake() => awakes++;
        protected override void OnEnable() => enables++;
        protected override void Start() => starts++;
    }

    /// <summary>
    /// Builds the parts a reset has to reach: a body, a child moved off the centre that starts
    /// switched off with particles, and a child that starts switched on.
    /// </summary>
    private static Template Orb() => new("orb", w =>
    {
        GameObject go = w.CreateObject("orb");
        go.AddComponent<Rigidbody>().useGravity = false;
        go.AddComponent<SphereCollider>().radius = 0.1f;
        GameObject fire = w.CreateObject("fire", go.transform);
        fire.transform.localPosition = new Vector3(0, 1, 0);
        ParticleSystem ps = fire.AddComponent<ParticleSystem>();
        ps.maxParticles = 8;
        fire.SetActive(false);
        w.CreateObject("ring", go.transform);
        go.AddComponent<Hooks>();
        return go;
    });

    [Fact]
    public void A_reused_copy_comes_back_as_built_at_rest_and_starts_again()
    {
        World w = Fixture.NewWorld();
        TemplatePool pool = w.Pool(Orb());
        GameObject orb = pool.Spawn(Vector3.Zero);
        w.Step(Fixture.Frame);
        Transform fire = orb.transform.Find("fire")!, ring = orb.transform.Find("ring")!;
        Rigidbody rb = orb.GetComponent<Rigidbody>()!;
        // From here to the release, each change departs from the built state: both children's
        // active flags are flipped, and the particles, position, name, velocity and kinematic flag
        // are altered.
        fire.gameObject.SetActive(true);
        fire.gameObject.GetComponent<ParticleSystem>()!.Emit(5);
        fire.localPosition = new Vector3(3, 3, 3);
        fire.gameObject.name = "burning";
        ring.gameObject.SetActive(false);
        rb.velocity = new Vector3(0, 0, 9);
        rb.isKinematic = true;
        pool.Release(orb);

        // Getting the same object back proves that the checks below look at a reset copy and not
        // at a freshly built one.
        Assert.Same(orb, pool.Spawn(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(1, 2, 3), orb.transform.position);
        Assert.Equal(("fire", false, new Vector3(0, 1, 0)), (fire.gameObject.name, fire.gameObject.activeSelf, fire.localPosition));
        Assert.True(ring.gameObject.activeSelf);
        Assert.Equal(0, fire.gameObject.GetComponent<ParticleSystem>()!.particleCount);
        Assert.Equal((Vector3.Zero, false), (rb.velocity, rb.isKinematic));
        Hooks h = orb.GetComponent<Hooks>()!;
        // The second life has enabled the copy again but not woken it again. Start still counts 1
        // because no step has run since the spawn; the step below brings it to 2.
        Assert.Equal((1, 2, 1), (h.awakes, h.enables, h.starts));
        w.Step(Fixture.Frame);
        Assert.Equal(2, h.starts);
    }

    [Fact]
    public void A_later_release_waits_for_the_frames_end_or_its_delay_and_a_stale_one_never_takes_the_next_life()
    {
        World w = Fixture.NewWorld();
        TemplatePool pool = w.Pool(Orb());
        GameObject orb = pool.Spawn(Vector3.Zero);
        PooledCopy copy = orb.GetComponent<PooledCopy>()!;
        copy.ReleaseLater();
        Assert.True(orb.activeSelf); // plays on to the end of the frame, as a removal would
        w.Step(Fixture.Frame);
        Assert.False(orb.activeSelf);
        Assert.Equal(1, pool.FreeCount);

        pool.Spawn(Vector3.Zero);
        copy.ReleaseLater(0.5f);
        copy.ReleaseLater(2f); // the sooner stands
        // 25 frames must fall short of the 0.5 s and the ten after them must pass it, still well
        // before the 2 s asked for second. A later request therefore does not push back a sooner
        // one.
        for (int i = 0; i < 25; i++) w.Step(Fixture.Frame);
        Assert.True(orb.activeSelf);
        for (int i = 0; i < 10; i++) w.Step(Fixture.Frame);
        Assert.False(orb.activeSelf);

        // handed back at once, then out again: the return asked for in its last life is forgotten
        pool.Spawn(Vector3.Zero);
        copy.ReleaseLater(0.5f);
        copy.Release();
        pool.Spawn(Vector3.Zero);
        // 60 frames go well past the 0.5 s asked for in the previous life, so a leftover request
        // would have switched the copy off by now.
        for (int i = 0; i < 60; i++) w.Step(Fixture.Frame);
        Assert.True(orb.activeSelf);
        Assert.False(orb.IsDestroyed);
    }

    [Fact]
    public void A_prepared_copy_waits_awake_and_its_first_spawn_enables_and_starts_it_as_a_new_one()
    {
        World w = Fixture.NewWorld();
        TemplatePool pool = w.Pool(Orb());
        pool.Prepare(2);
        pool.Prepare(1); // enough wait already
        Assert.Equal(2, pool.FreeCount);
        GameObject orb = pool.Spawn(new Vector3(0, 0, 4));
        Hooks h = orb.GetComponent<Hooks>()!;
        // One enable in all, counted after both the preparation and the spawn, so a waiting copy
        // must not have used up an OnEnable of its own. Start waits for the step.
        Assert.Equal((1, 1, 0), (h.awakes, h.enables, h.starts));
        w.Step(Fixture.Frame);
        Assert.Equal((1, 1, 1), (h.awakes, h.enables, h.starts));
        Assert.Equal(new Vector3(0, 0, 4), orb.transform.position);
        Assert.Equal(1, pool.FreeCount);
    }

    /// <summary>
    /// Scale and turn both differ from the defaults, so a reset to scale one and no turn would fail
    /// as surely as no reset.
    /// </summary>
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
        // The world keeps one pool for a template, so asking again with the same template must not
        // split its free copies over two pools.
        Assert.Same(pool, w.Pool(pool.Template));
        GameObject first = pool.Spawn(new Vector3(1, 0, 0));
        Shrinks s = first.GetComponent<Shrinks>()!;
        Assert.Equal(new Vector3(1f), first.transform.localScale);

        first.transform.localScale = new Vector3(9f);
        first.transform.localRotation = Quaternion.Identity;
        first.GetComponent<PooledCopy>()!.Release();
        pool.Release(first); // twice is harmless
        Assert.False(first.activeSelf);
        // The count is 1 after two releases: had the copy been listed twice, two later spawns
        // could have been given the same object.
        Assert.Equal(1, pool.FreeCount);

        GameObject again = pool.Spawn(new Vector3(0, 0, 5));
        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        Assert.Equal(new Vector3(0, 0, 5), again.transform.position);
        // the template's own scale and turn, as built, before its Awake shrank it
        Assert.Equal(new Vector3(2f), again.transform.localScale);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), again.transform.localRotation);
        // Awake stays at 1 while OnEnable reaches 2, which is why the scale above is 2 and not the
        // halved 1.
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
        // The copy is destroyed while it waits in the pool, so the next spawn has to pass it over
        // and build another.
        w.Destroy(a);
        GameObject b = pool.Spawn(Vector3.Zero);
        Assert.NotSame(a, b);

        GameObject stranger = w.CreateObject("stranger");
        // An object the pool did not make is destroyed instead of kept, or a later spawn could
        // hand out something not built from the template.
        pool.Release(stranger);
        w.Step(Fixture.Frame);
        Assert.True(stranger.IsDestroyed);
        Assert.True(a.IsDestroyed);
        Assert.True(b.activeSelf);
    }
}
