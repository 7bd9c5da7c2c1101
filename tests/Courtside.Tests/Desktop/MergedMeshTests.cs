/*
 * Compares the renderer's merged flat meshes with the plain meshes they come from.
 * MeshBuilder.AddFlat shares corners between faces and CopyPending hands over the result;
 * MergedDraws.Fill then transforms, culls and lights such a mesh into caller-owned buffers, and
 * CloseUp removes the gaps between separately filled slices. The tests work out the expected
 * triangles, normals and colours themselves and compare by geometry, since vertex and triangle
 * order may change. A triangle's attributes are read from its third index throughout, the rule
 * that makes the sharing possible.
 */
using System.Numerics;
using Courtside.Desktop.Rendering;
using Courtside.Game.Art;
using Courtside.Game.Presentation.Crowd;
using Xunit;
using EColor = Courtside.Engine.Color;
using EMesh = Courtside.Engine.Mesh;
using MeshBuilder = Courtside.Desktop.Rendering.MeshBuilder;

namespace Courtside.Tests.Desktop;

/// <summary>
/// Moving flat meshes are drawn with shared corners (the colour comes from each triangle's last
/// vertex) and, when small, moved and lit on the CPU. Both must give the picture the plain meshes give.
/// </summary>
public sealed class MergedMeshTests
{
    public static TheoryData<string> FlatMeshes => new() { "cube", "crowd shin", "crowd head", "two-tone" };

    /// <summary>
    /// Builds the mesh inside the test from its name, so the theory data stays plain strings.
    /// </summary>
    private static EMesh Fixture(string name) => name switch
    {
        "cube" => Meshes.Cube,
        "crowd shin" => CrowdBody.LowDetail("Shin")!,
        "crowd head" => CrowdBody.LowDetail("Head")!,
        // two faces of different slots and tints meeting along an edge
        "two-tone" => new EMesh("two-tone",
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) },
            new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            new[] { 0, 1, 2, 3, 4, 5 },
            new[] { new EColor(1, 1, 1, 1), new EColor(1, 1, 1, 1), new EColor(1, 1, 1, 1), new EColor(1, 0, 0, 1), new EColor(1, 0, 0, 1), new EColor(1, 0, 0, 1) },
            new byte[] { 0, 0, 0, 3, 3, 3 }),
        _ => throw new ArgumentException("no such test mesh: " + name, nameof(name)),
    };

    [Theory]
    [MemberData(nameof(FlatMeshes))]
    public void Shared_corners_keep_every_triangle_and_give_each_its_own_face(string name)
    {
        EMesh mesh = Fixture(name);
        var builder = new MeshBuilder();
        Assert.True(builder.AddFlat(mesh));
        CpuMesh flat = builder.CopyPending();

        var expected = new List<string>();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // Triangles with practically no area are left out of the expected list, so AddFlat has
            // to drop them too or the lists differ in length.
            if (Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]).LengthSquared() < 1e-14f) continue;
            // In a flat source mesh the three corners agree, so the first one speaks for the face.
            // A mesh without regions counts as slot 0.
            expected.Add(Key(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c], mesh.Normals[a], mesh.Regions?[a] ?? 0, Tint(mesh, a)));
        }
        var actual = new List<string>();
        for (int i = 0; i < flat.Indices.Length; i += 3)
        {
            int a = flat.Indices[i], b = flat.Indices[i + 1], last = flat.Indices[i + 2];
            // what a triangle shows is what its last vertex carries
            actual.Add(Key(flat.Positions[a], flat.Positions[b], flat.Positions[last], flat.Normals[last], flat.Slots[last], flat.Tints[last]));
        }
        // Sorting makes the order of triangles irrelevant while duplicates still count, so a
        // triangle lost or emitted twice fails.
        expected.Sort(StringComparer.Ordinal);
        actual.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, actual);
        // Equal triangles alone would pass with no sharing at all; this line demands that some
        // corners were really merged.
        Assert.True(flat.Positions.Length < mesh.Vertices.Length, $"{flat.Positions.Length} shared corners for {mesh.Vertices.Length} plain vertices");
    }

    [Fact]
    public void A_box_tube_needs_only_its_eight_corners()
    {
        var builder = new MeshBuilder();
        Assert.True(builder.AddFlat(CrowdBody.LowDetail("UpperArm")!));
        // Eight means that no corner had to be doubled to give a face its own normal.
        Assert.Equal(8, builder.CopyPending().Positions.Length);
    }

    [Fact]
    public void A_smooth_mesh_is_left_to_the_plain_path()
    {
        // The three normals differ, so no single vertex could carry the look of the face.
        var smooth = new EMesh("smooth", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            new[] { Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Normalize(new Vector3(0, 1, 1)) }, new[] { 0, 1, 2 });
        var builder = new MeshBuilder();
        Assert.False(builder.AddFlat(smooth));
        // A refusal must leave nothing behind, or half a mesh would be drawn in addition to the
        // plain one.
        Assert.Empty(builder.CopyPending().Positions);
    }

    [Fact]
    public void Static_small_faces_go_flat_with_their_light_baked_and_big_ones_stay_smooth()
    {
        // This is the game's own mesh builder, written out in full because the short name is
        // aliased to the renderer's.
        var arena = new Courtside.Game.Art.MeshBuilder();
        arena.Box(new Vector3(-10, -0.1f, -10), new Vector3(10, 0, 10)); // a floor: faces far bigger than fog can ignore
        arena.Box(new Vector3(0, 0, 0), new Vector3(0.4f, 0.5f, 0.4f));  // a seat-sized box
        EMesh mesh = arena.Build("arena");
        var smooth = new MeshBuilder();
        var flat = new MeshBuilder();
        Vector3 lightDir = Vector3.Normalize(new Vector3(0, -1, 0.2f)), lightColor = new(0.8f), ambient = new(0.3f);
        // The light is set before AddStatic, which needs it when it writes the small faces.
        smooth.BakeLight(lightDir, lightColor, ambient);
        Matrix4x4 world = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(2, 0, 1);
        smooth.AddStatic(mesh, world, flat);

        CpuMesh small = flat.CopyPending(), big = smooth.CopyPending();
        Assert.Equal(12, small.Indices.Length / 3);
        // All twelve triangles of the floor box stay smooth, its sides included: they are only 0.1
        // high but 20 long, so length and not area alone keeps them here.
        Assert.Equal(12, big.Indices.Length / 3);
        for (int i = 0; i < small.Indices.Length; i += 3)
        {
            Vector3 a = small.Positions[small.Indices[i]], b = small.Positions[small.Indices[i + 1]], c = small.Positions[small.Indices[i + 2]];
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a)); // counter-clockwise seen from the front
            // In the flat mesh the normal field holds finished light, not a direction. lightDir
            // points the way the light travels, hence the minus sign; a face turned away gets the
            // ambient part only.
            Vector3 baked = ambient + MathF.Max(0f, Vector3.Dot(n, -lightDir)) * lightColor;
            Assert.True(Vector3.Distance(baked, small.Normals[small.Indices[i + 2]]) < 1e-4f);
            // The seat box's centre is at most about 0.38 from its corners, so 0.5 shows that the
            // positions were already moved into the world.
            Assert.True(Vector3.Distance(a, Vector3.Transform(new Vector3(0.2f, 0.25f, 0.2f), world)) < 0.5f);
        }
    }

    private static readonly MergedDraws.Sun Sun = new(Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f)), new Vector3(0.8f, 0.78f, 0.7f), new Vector3(0.4f, 0.42f, 0.5f));

    [Theory]
    [InlineData(1f, 1f, 1f, 30f, false)]
    [InlineData(2f, 2f, 2f, 200f, false)]
    [InlineData(0.5f, 3f, 1.5f, 75f, false)]   // uneven scale: the normal needs the inverse transpose
    [InlineData(1f, 1f, 1f, 0f, true)]
    public void The_cpu_light_matches_the_shader_light(float sx, float sy, float sz, float yaw, bool unlit)
    {
        var builder = new MeshBuilder();
        Assert.True(builder.AddFlat(Meshes.Cube));
        CpuMesh cube = builder.CopyPending();
        // Vectors are rows here, so the factors apply from left to right: scale, turn about Y,
        // tilt about X, then move. Fill takes the transpose of this matrix.
        Matrix4x4 world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateRotationX(0.4f)
                          * Matrix4x4.CreateTranslation(3, 1, -2);
        Matrix4x4 t = Matrix4x4.Transpose(world);
        var colors = new Vector3[MaterialTable.RowColors];
        colors[0] = new Vector3(0.9f, 0.5f, 0.2f);
        // The glow is added after the light, so it checks that Fill does not scale it by the sun.
        colors[MaterialTable.GlowColumn] = new Vector3(0.05f, 0f, 0f);

        int n = cube.Positions.Length;
        var pos = new Vector3[n];
        var col = new uint[n];
        var idx = new ushort[cube.Indices.Length];
        // The output buffers have room for the whole cube, but only the first kept × 3 indices and
        // the first vertices entries are meaningful afterwards.
        int kept = MergedDraws.Fill(cube, t, colors, unlit, Sun, new Vector3(0, 50, -60), new Vector3[n], new int[n], pos, col, idx, baseVertex: 0, out int vertices);
        // At least one triangle must be kept and one culled, otherwise the loop below would check
        // nothing or culling would go untested.
        Assert.InRange(kept, 1, cube.Indices.Length / 3 - 1);
        Assert.InRange(vertices, 3, n);

        // Transforming the corners separately gives a reference for the positions, independent of
        // the order in which Fill writes them.
        var corners = new HashSet<Vector3>();
        foreach (Vector3 p in cube.Positions) corners.Add(Vector3.Transform(p, world));
        for (int k = 0; k < kept; k++)
        {
            Vector3 a = pos[idx[k * 3]], b = pos[idx[k * 3 + 1]], c = pos[idx[k * 3 + 2]];
            foreach (Vector3 p in new[] { a, b, c }) Assert.Contains(corners, q => Vector3.Distance(p, q) < 1e-4f);
            // the face's normal, from its corners (counter-clockwise seen from the front)
            Vector3 nrm = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The normal comes from the moved corners, so it is right under uneven scale without
            // an inverse transpose. An unlit face shows its colour alone, with neither sun nor
            // glow.
            Vector3 expected = unlit ? colors[0] : colors[0] * (Sun.Ambient + MathF.Max(Vector3.Dot(nrm, Sun.ToLight), 0f) * Sun.Color) + colors[MaterialTable.GlowColumn];
            uint cl = col[idx[k * 3 + 2]];
            // Red sits in the lowest byte, then green and blue. One step in 255 is allowed, so
            // truncating and rounding both pass.
            Assert.InRange(Math.Abs((cl & 0xFF) - expected.X * 255f), 0f, 1f);
            Assert.InRange(Math.Abs(((cl >> 8) & 0xFF) - expected.Y * 255f), 0f, 1f);
            Assert.InRange(Math.Abs(((cl >> 16) & 0xFF) - expected.Z * 255f), 0f, 1f);
            Assert.Equal(unlit ? 0u : 255u, cl >> 24); // unlit colours take no fog
        }
    }

    [Fact]
    public void Faces_turned_from_the_camera_are_left_out()
    {
        var builder = new MeshBuilder();
        Assert.True(builder.AddFlat(Meshes.Cube));
        CpuMesh cube = builder.CopyPending();
        var colors = new Vector3[MaterialTable.RowColors];
        int n = cube.Positions.Length;
        var pos = new Vector3[n];
        var col = new uint[n];
        var idx = new ushort[cube.Indices.Length];
        // straight in front of the -z face: only its two triangles face the eye, and only its
        // four corners are written
        int kept = MergedDraws.Fill(cube, Matrix4x4.Identity, colors, false, Sun, new Vector3(0, 0, -10), new Vector3[n], new int[n], pos, col, idx, baseVertex: 100, out int vertices);
        Assert.Equal(2, kept);
        Assert.Equal(4, vertices);
        for (int k = 0; k < kept * 3; k++)
        {
            Assert.InRange(idx[k], 100, 103);
            Assert.True(pos[idx[k] - 100].Z < -0.49f);
        }
    }

    /// <summary>
    /// Packs a colour with red in the lowest byte and alpha in the highest, as the flat mesh stores
    /// it: opaque red gives 0xFF0000FF. A mesh without colours counts as opaque white.
    /// </summary>
    private static uint Tint(EMesh mesh, int i)
    {
        if (mesh.Colors == null) return 0xFFFFFFFF;
        EColor c = mesh.Colors[i];
        static uint B(float f) => (uint)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    /// <summary>A triangle as text, the same whichever corner it starts from (winding kept).</summary>
    private static string Key(Vector3 a, Vector3 b, Vector3 c, Vector3 n, int slot, uint tint)
    {
        static float R(float f) { float r = MathF.Round(f, 3); return r == 0 ? 0 : r; } // no "-0"
        static string P(Vector3 v) => $"{R(v.X)},{R(v.Y)},{R(v.Z)}";
        // The three rotations of a triangle are sorted and the first is kept, so ABC, BCA and CAB
        // give one text while the reversed ACB gives another. Rounding to three decimals hides
        // float noise.
        string[] r = { P(a) + " " + P(b) + " " + P(c), P(b) + " " + P(c) + " " + P(a), P(c) + " " + P(a) + " " + P(b) };
        Array.Sort(r, StringComparer.Ordinal);
        return $"{r[0]} | {P(Vector3.Normalize(n))} {slot} {tint:X8}";
    }

    [Fact]
    public void Slices_closed_up_in_a_shared_buffer_keep_every_triangle_on_its_own_corners()
    {
        // two slices filled where their worst case put them: the first at 0 (2 of 4 vertices
        // used), the second from vertex 4 and index 6; closing up moves the second to follow the first
        var pos = new Vector3[8];
        var col = new uint[8];
        var idx = new ushort[12];
        pos[0] = new(0, 0, 0); pos[1] = new(1, 0, 0); col[0] = 10; col[1] = 11;
        idx[0] = 0; idx[1] = 1; idx[2] = 0;
        pos[4] = new(5, 0, 0); pos[5] = new(6, 0, 0); pos[6] = new(7, 0, 0); col[4] = 14; col[5] = 15; col[6] = 16;
        idx[6] = 4; idx[7] = 5; idx[8] = 6;
        // Copied before the move, because three vertices going from 4 to 2 land on 2, 3 and 4 and
        // so overwrite pos[4], their own first source.
        var before = new[] { pos[4], pos[5], pos[6] };

        MergedDraws.CloseUp(pos, col, idx, fromVertex: 4, toVertex: 2, vertices: 3, fromIndex: 6, toIndex: 3, indices: 3);

        // The vertices moved down by 4 - 2 = 2, so the second slice's indices 4, 5, 6 must become
        // 2, 3, 4, while the first slice's stay as they were.
        Assert.Equal(new ushort[] { 0, 1, 0, 2, 3, 4 }, idx[..6]);
        Assert.Equal(before, new[] { pos[idx[3]], pos[idx[4]], pos[idx[5]] });
        Assert.Equal(new uint[] { 10, 11, 14, 15, 16 }, col[..5]);
        Assert.Equal(new Vector3(0, 0, 0), pos[idx[0]]);
    }
}
