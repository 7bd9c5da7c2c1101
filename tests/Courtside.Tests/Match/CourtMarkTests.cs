/*
 * Checks that a pooled CourtMark can be used again without carrying over its faded look. The test
 * builds a small template of its own, steps a World through the mark's pop, hold and fade until
 * the pool has it back, then spawns again and expects the same object, reset.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;
using Xunit;

namespace Courtside.Tests.Match;

public class CourtMarkTests
{
    private const float Frame = 1f / 60;

    [Fact]
    public void A_mark_from_the_pool_goes_back_when_it_has_faded_and_pops_up_afresh_next_time()
    {
        var w = new World();
        var white = new Material("impact mark", new Color(1f, 1f, 1f, 0.85f), unlit: true);
        var template = new Template("ballEffect", world =>
        {
            GameObject m = world.CreateObject("ballEffect");
            m.transform.localScale = new Vector3(0.5f);
            world.CreateObject("ring", m.transform).AddComponent<MeshRenderer>().material = white;
            m.AddComponent<CourtMark>();
            return m;
        });
        TemplatePool pool = w.Pool(template);
        GameObject mark = pool.Spawn(new Vector3(1, 0, 2));
        CourtMark cm = mark.GetComponent<CourtMark>()!;
        Material own = mark.GetComponentInChildren<MeshRenderer>()!.material!;
        // The mark has to fade a material of its own, since fading the shared one would dim
        // whatever else uses it.
        Assert.NotSame(white, own);
        float life = cm.popTime + cm.holdTime + cm.fadeTime;

        // Stops 0.1 s short of the mark's life, deep in the fade; the ten frames further on add
        // about 0.167 s and so pass its end.
        for (float t = 0; t < life - 0.1f; t += Frame) w.Step(Frame);
        Assert.True(mark.activeSelf);
        Assert.True(own.color.A < 0.85f * 0.5f, "not fading");
        for (int i = 0; i < 10; i++) w.Step(Frame);
        Assert.False(mark.activeSelf);
        Assert.False(mark.IsDestroyed);

        Assert.Same(mark, pool.Spawn(new Vector3(-1, 0, 3)));
        Assert.Equal(0.85f, own.color.A, 4);
        Assert.True(mark.transform.localScale.X < 0.5f * 0.05f, "did not start small");
        w.Step(Frame);
        w.Step(Frame);
        Assert.InRange(mark.transform.localScale.X, 0.5f * 0.05f, 0.5f);
        Assert.Equal(new Vector3(-1, 0, 3), mark.transform.position);
        Assert.Same(own, mark.GetComponentInChildren<MeshRenderer>()!.material);
    }
}
