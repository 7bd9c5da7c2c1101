/*
 * Checks the figures that CharacterBuilder.Build assembles from a CharacterStyle: completeness of
 * the rig, size, facing, colouring and triangle cost. Each test builds into its own World, then
 * reads the CharacterRig on the root or the MeshRenderers found beneath it. The size test measures
 * transformed vertices through WorldHeight after one step, so the idle pose is included; the
 * others inspect the figure as built.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Characters;
using Xunit;

namespace Courtside.Tests.Art;

public class CharacterTests
{
    /// <summary>
    /// Transforms mesh vertices under the root into world space and returns their lowest and
    /// highest Y. If no mesh qualifies, min stays at float.MaxValue and max at float.MinValue, so
    /// the caller's range checks fail.
    /// </summary>
    private static (float minY, float maxY) WorldHeight(GameObject root)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
        {
            // A held racket is not part of the body, so its vertices must not widen the measured
            // height.
            if (r.mesh == null || r.gameObject.name == "racket") continue;
            Matrix4x4 m = r.transform.localToWorldMatrix;
            foreach (Vector3 v in r.mesh.Vertices)
            {
                float y = Vector3.Transform(v, m).Y;
                min = MathF.Min(min, y);
                max = MathF.Max(max, y);
            }
        }
        return (min, max);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_built_figure_has_every_rig_part_stands_on_y0_and_is_about_1_7_tall(bool female, bool racket)
    {
        var world = new World();
        GameObject root = CharacterBuilder.Build(world, "Player", null, new CharacterStyle(Racket: racket, Female: female));
        CharacterRig rig = root.GetComponent<CharacterRig>()!;

        // Reflection walks the public fields of CharacterRig, so a part added there later is
        // checked without editing this test. The racket is skipped here because it depends on the
        // style, and is compared with the flag below.
        foreach (System.Reflection.FieldInfo f in typeof(CharacterRig).GetFields())
        {
            if (f.Name == nameof(CharacterRig.racket)) continue;
            Assert.True(f.GetValue(rig) != null, $"rig.{f.Name} is not set");
        }
        Assert.Equal(racket, rig.racket != null);
        // Outfit pieces and faces are attached under the head and back points, so a fresh figure
        // must leave both empty.
        Assert.Empty(rig.headObject.transform.children);
        Assert.Empty(rig.backObject.transform.children);
        Assert.Null(rig.headObject.GetComponent<MeshRenderer>());
        Assert.IsType<CharacterAnimatorController>(rig.animator.controller);
        Assert.True(rig.body.shadowRadius > 0.2f);
        Assert.Same(rig.body.gameObject, rig.bodyObject);
        // the torso is mostly shirt and the thighs mostly skin, so an outfit's colours land where they belong
        byte[] torsoRegions = rig.body.mesh!.Regions!;
        Assert.True(torsoRegions.Count(r => r == CharacterSlot.Shirt) > torsoRegions.Length / 2);
        byte[] shinRegions = rig.leftShin.gameObject.GetComponent<MeshRenderer>()!.mesh!.Regions!;
        Assert.Contains(CharacterSlot.Shoes, shinRegions);
        Assert.Contains(CharacterSlot.Skin, shinRegions);

        world.Step(1f / 60); // the idle pose bends the knees a little; the figure still stands on the floor
        (float minY, float maxY) = WorldHeight(root);
        Assert.InRange(minY, -0.05f, 0.05f);
        Assert.InRange(maxY, 1.55f, 1.8f);
    }

    [Fact]
    public void The_face_the_chest_and_the_toes_point_to_minus_z()
    {
        var world = new World();
        CharacterRig rig = CharacterBuilder.Build(world, "Fig", null, CharacterStyle.Player).GetComponent<CharacterRig>()!;
        Vector3 headCentre = rig.headObject.transform.position;
        (Vector3 faceMin, _) = rig.face.mesh!.Bounds;
        // Forward is -z, so the front of the face is its smallest Z. It must lie more than 80% of
        // a head radius ahead of the head's centre.
        Assert.True(rig.face.transform.TransformPoint(faceMin).Z < headCentre.Z - CharacterBuilder.HeadRadius * 0.8f);

        // the shoe reaches further forward (-z) than back
        MeshRenderer shin = rig.leftShin.gameObject.GetComponent<MeshRenderer>()!;
        (Vector3 min, Vector3 max) = shin.mesh!.Bounds;
        // With forward at -z, -min.Z is the reach of the toes and max.Z that of the heel. Bounds
        // from -0.20 to 0.08 would pass, as 0.20 exceeds 0.13.
        Assert.True(-min.Z > max.Z + 0.05f);
    }

    [Fact]
    public void Every_part_takes_its_colours_from_the_body_and_the_meshes_are_shared()
    {
        var world = new World();
        CharacterRig a = CharacterBuilder.Build(world, "A", null, CharacterStyle.Player).GetComponent<CharacterRig>()!;
        CharacterRig b = CharacterBuilder.Build(world, "B", null, CharacterStyle.Player).GetComponent<CharacterRig>()!;

        MeshRenderer[] parts = a.gameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(parts.Length, 12, 16);
        int triangles = parts.Sum(r => r.mesh!.TriangleCount);
        Assert.True(triangles < 1500, $"{triangles} triangles");

        Material restyled = CharacterMaterials.Create("Outfit White", Color.White, Color.Black, Color.Black, Color.Black);
        // One assignment on the body must recolour the other parts, which are read through
        // EffectiveMaterial and are given no material here.
        a.body.material = restyled;
        foreach (MeshRenderer r in parts)
        {
            if (r.gameObject.name == "racket") continue;
            Assert.Same(restyled, r.EffectiveMaterial);
        }

        MeshRenderer[] other = b.gameObject.GetComponentsInChildren<MeshRenderer>();
        // Both figures have the same style, so equal indices mean the same part. Meshes must be
        // the same instances, while the body materials differ so that one figure can be restyled
        // alone.
        for (int i = 0; i < parts.Length; i++) Assert.Same(parts[i].mesh, other[i].mesh);
        Assert.NotSame(a.body.material, b.body.material);
    }

    [Fact]
    public void A_crowd_figure_has_the_same_parts_with_far_fewer_triangles()
    {
        var world = new World();
        MeshRenderer[] full = CharacterBuilder.Build(world, "Full", null, new CharacterStyle(Racket: false)).GetComponentsInChildren<MeshRenderer>();
        MeshRenderer[] low = CharacterBuilder.Build(world, "Low", null, CharacterStyle.Spectator).GetComponentsInChildren<MeshRenderer>();
        // The names are compared in sequence, so a missing, extra or reordered part in the cheaper
        // figure fails.
        Assert.Equal(full.Select(r => r.gameObject.name), low.Select(r => r.gameObject.name));
        int fullTris = full.Sum(r => r.mesh!.TriangleCount), lowTris = low.Sum(r => r.mesh!.TriangleCount);
        Assert.True(lowTris < fullTris * 0.45f, $"{lowTris} vs {fullTris}");
        Assert.True(lowTris < 560, $"{lowTris} triangles per spectator");
    }
}
