/*
 * Checks the geometry of the primitive meshes and of meshes merged by MeshBuilder: winding, stored
 * normals, size and region tags. AssertFacesOutward does the winding work, and each caller passes
 * a function giving the outward direction at a point on its shape. Get turns the theory's names
 * into meshes and is called twice to show that the same instance comes back.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Art;
using Xunit;

namespace Courtside.Tests.Art;

public class MeshTests
{
    public static TheoryData<string> Convex => new() { "Cube", "Sphere", "Cylinder", "Capsule", "Cone", "Frustum" };

    /// <summary>
    /// The default arm serves "Frustum", so a misspelt name would silently test a frustum.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Cube" => Meshes.Cube,
        "Sphere" => Meshes.Sphere(8),
        "Cylinder" => Meshes.Cylinder(8),
        "Capsule" => Meshes.Capsule(0.2f, 1f, 6),
        "Cone" => Meshes.Cone(8),
        _ => Meshes.Frustum(0.5f, 0.3f, 6),
    };

    /// <summary>The host culls back faces: a triangle wound the wrong way would vanish on screen.</summary>
    private static void AssertFacesOutward(Mesh m, Func<Vector3, Vector3> outwardAt)
    {
        // The cross product of two edges gives the direction implied by the index order. It must
        // match the normal stored at the first corner and point the same way as outwardAt at the
        // triangle's centroid.
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            Vector3 wound = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(wound, m.Normals[m.Indices[t]]) > 0.999f, $"{m.Name}: stored normal differs from winding");
            Assert.True(Vector3.Dot(wound, outwardAt((a + b + c) / 3)) > 0, $"{m.Name}: triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Convex))]
    public void Closed_primitives_face_outwards_and_fit_the_unit_box(string name)
    {
        Mesh m = Get(name);
        // These shapes are convex around the origin, so the position of a point also serves as its
        // outward direction.
        AssertFacesOutward(m, p => p);
        Assert.All(m.Vertices, v => Assert.True(MathF.Abs(v.X) <= 0.5001f && MathF.Abs(v.Z) <= 0.5001f && MathF.Abs(v.Y) <= 1.0001f));
        Assert.Same(m, Get(name));
    }

    [Fact]
    public void Flat_pieces_face_up_or_towards_minus_z_and_the_torus_faces_away_from_its_tube()
    {
        foreach (Mesh flat in new[] { Meshes.Plane, Meshes.Disc(12), Meshes.Ring(0.3f, 12) })
            Assert.All(flat.Normals, n => Assert.True(n.Y > 0.999f));
        Assert.All(Meshes.Quad.Normals, n => Assert.True(n.Z < -0.999f));
        AssertFacesOutward(Meshes.Torus(0.1f), p =>
        {
            // This is the nearest point on the tube's centre circle, radius 0.5 in the XZ plane.
            // For p = (0.6, 0, 0) it is (0.5, 0, 0), which leaves (0.1, 0, 0) as outward.
            Vector3 ring = Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * 0.5f;
            return p - ring;
        });
    }

    [Fact]
    public void Merging_keeps_regions_and_a_mirrored_part_still_faces_outwards()
    {
        var b = new MeshBuilder();
        b.Add(Meshes.Cube, new Vector3(2, 0, 0), Vector3.One, region: 3);
        // Scaling X by -1 reverses the winding, so the merge has to swap it back for the outward
        // check to hold.
        b.Add(Meshes.Cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-2, 0, 0), region: 5);
        Mesh m = b.Build("Pair");
        Assert.Equal(24, m.TriangleCount);
        // A cube has 12 triangles, and 12 times 3 corners gives 36 region entries.
        Assert.Equal(36, m.Regions!.Count(r => r == 3));
        Assert.Equal(36, m.Regions!.Count(r => r == 5));
        // The cubes sit at x = 2 and x = -2, so the sign of X picks the centre to subtract.
        AssertFacesOutward(m, p => p - new Vector3(MathF.Sign(p.X) * 2, 0, 0));

        // a plain primitive merged without a region takes the builder's own
        Mesh shirt = new MeshBuilder { Region = 1 }.Add(Meshes.Sphere(6), Vector3.Zero, Vector3.One).Build("Shirt");
        Assert.All(shirt.Regions!, r => Assert.Equal(1, r));
        Assert.Null(Meshes.Sphere(6).Regions);
    }
}
