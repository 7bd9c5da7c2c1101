using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Engine;
using Courtside.Game.Art;
using Courtside.Game.Scenes;
using Xunit;
using MeshBuilder = Courtside.Desktop.Rendering.MeshBuilder;

namespace Courtside.Tests.Desktop;

/// <summary>
/// The static pieces a scene hands over are batched by the renderer alone: by cell, so a camera can
/// skip what is behind it, with materials that fit in one palette sharing a batch, and baked under a
/// key the same scene built in another world (the preview behind the logo) finds again.
/// </summary>
public sealed class StaticBatchingTests
{
    private static (MeshRenderer, Material) Piece(World w, Mesh mesh, Material m, Vector3 at)
    {
        GameObject go = w.CreateObject("piece");
        go.transform.localPosition = at;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = m;
        r.isStatic = true;
        return (r, m);
    }

    [Fact]
    public void Pieces_batch_by_cell_and_materials_share_a_palette_only_while_it_fits_and_they_shade_alike()
    {
        var w = new World();
        var three = new Material("three", Color.White) { palette = new[] { Color.White, Color.Black, Color.White } };
        var plain = new Material("plain", Color.White);
        var eight = new Material("eight", Color.White) { palette = new Color[8] };
        var glass = new Material("glass", new Color(1, 1, 1, 0.5f));
        var lamp = new Material("lamp", Color.White, unlit: true);
        // no palette, but its mesh paints three slots: the next material must start after them
        var regions = new Material("regions", Color.White);
        var painted = new Mesh("painted", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            new[] { 0, 1, 2 }, regions: new byte[] { 0, 1, 2 });
        var pieces = new List<(MeshRenderer, Material)>
        {
            Piece(w, Meshes.Cube, three, new Vector3(1, 0, 2)),
            Piece(w, Meshes.Cube, plain, new Vector3(-3, 0, 0)),
            Piece(w, Meshes.Cube, eight, Vector3.Zero),
            Piece(w, Meshes.Cube, glass, Vector3.Zero),
            Piece(w, Meshes.Cube, lamp, Vector3.Zero),
            Piece(w, painted, regions, Vector3.Zero),
            Piece(w, Meshes.Cube, three, new Vector3(30, 0, 0)),
            Piece(w, Meshes.Cube, plain, Vector3.Zero),
        };

        List<StaticGroup> groups = StaticBatching.Plan(pieces);

        string Describe(StaticGroup g) => $"{g.Cell}: " + string.Join(" ", g.Materials.Select((m, i) => $"{m.name}@{g.Offsets[i]}x{g.Counts[i]}"));
        Assert.Equal(new[]
        {
            "(0, 0): three@0x3 plain@3x1 regions@4x3",
            "(0, 0): eight@0x8",
            "(0, 0): glass@0x1",
            "(0, 0): lamp@0x1",
            "(2, 0): three@0x3",
        }, groups.Select(Describe));
        // each piece is baked at its material's place in the palette
        StaticGroup first = groups[0];
        Assert.Equal(new[] { 0, 3, 4, 3 }, first.MemberOffsets);
    }

    [Fact]
    public void A_static_mesh_moved_up_the_palette_keeps_its_faces_at_their_own_slots()
    {
        var flat = new MeshBuilder();
        new MeshBuilder().AddStatic(Meshes.Cube, Matrix4x4.CreateTranslation(0, 1, 0), flat, slotOffset: 5);
        CpuMesh cube = flat.CopyPending();
        Assert.NotEmpty(cube.Indices);
        // what a flat triangle shows is what its last vertex carries
        for (int i = 2; i < cube.Indices.Length; i += 3) Assert.Equal(5, cube.Slots[cube.Indices[i]]);
    }

    [Fact]
    public void The_arena_built_twice_bakes_to_the_same_keys_and_a_moved_piece_to_a_new_one()
    {
        List<StaticKey> Keys(Action<World>? change = null)
        {
            var world = new World();
            ArenaBuilder.Build(new GameSceneContext(world));
            change?.Invoke(world);
            var pieces = world.FindObjectsOfType<MeshRenderer>().Where(r => r.isStatic).Select(r => (r, r.material!)).ToList();
            return StaticBatching.Plan(pieces).Select(g => StaticBatching.KeyOf(g, -Vector3.UnitY, Vector3.One, new Vector3(0.5f))).ToList();
        }

        List<StaticKey> first = Keys(), second = Keys();
        Assert.Equal(first, second);
        Assert.True(first.Count > 1, "the arena falls in more than one batch");
        List<StaticKey> moved = Keys(w => w.Find("scoreboard")!.transform.localPosition += new Vector3(0, 0.5f, 0));
        Assert.Equal(first.Count, moved.Count);
        Assert.Single(first.Zip(moved), p => p.First != p.Second);
    }
}
