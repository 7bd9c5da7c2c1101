using System.Collections.Concurrent;
using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Art;

/// <summary>
/// The game's low-poly primitives, flat-shaded, built once and shared: the host uploads each mesh
/// once and every renderer that shows it reuses it. All fit a unit box around the origin unless said
/// otherwise, so a transform's scale gives the size in world units. Meshes are never changed after
/// they are built, which is what makes sharing them across worlds and threads safe.
/// </summary>
public static class Meshes
{
    private static readonly ConcurrentDictionary<string, Mesh> s_cache = new(StringComparer.Ordinal);

    /// <summary>Returns the cached mesh of that key, building it the first time.</summary>
    public static Mesh Cached(string key, Func<Mesh> build) =>
        s_cache.TryGetValue(key, out Mesh? mesh) ? mesh : s_cache.GetOrAdd(key, static (_, b) => b(), build);

    /// <summary>1 x 1 x 1 box centred on the origin.</summary>
    public static Mesh Cube => Cached("Cube", BuildCube);

    /// <summary>Diameter 1 sphere; 8 segments already reads as round in this style.</summary>
    public static Mesh Sphere(int segments = 8) => Cached($"Sphere{segments}", () => BuildSphere(segments));

    /// <summary>Diameter 1, height 1 (y from -0.5 to 0.5), capped.</summary>
    public static Mesh Cylinder(int segments = 8) => Cached($"Cylinder{segments}", () => BuildCylinder(segments, 0.5f, 0.5f, true));

    /// <summary>Diameter 1, total height 2 (y from -1 to 1), round ends.</summary>
    public static Mesh Capsule(int segments = 8) => Capsule(0.5f, 2f, segments);

    /// <summary>A capsule of a given radius and total length along y, centred, with undistorted ends.</summary>
    public static Mesh Capsule(float radius, float length, int segments = 8) =>
        Cached($"Capsule{radius:0.###}x{length:0.###}s{segments}", () => BuildCapsule(radius, length, segments));

    /// <summary>Base diameter 1 at y = -0.5, apex at y = 0.5.</summary>
    public static Mesh Cone(int segments = 8) => Cached($"Cone{segments}", () => BuildCylinder(segments, 0.5f, 0f, true));

    /// <summary>A frustum: bottom and top radius at y = -0.5 and 0.5 (tapered limbs, posts, cups).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, int segments = 8) =>
        Cached($"Frustum{bottomRadius:0.###}-{topRadius:0.###}s{segments}", () => BuildCylinder(segments, bottomRadius, topRadius, true));

    /// <summary>Ring marker lying flat (in the xz plane): centre radius 0.5, tube radius <paramref name="tube"/>.</summary>
    public static Mesh Torus(float tube = 0.06f, int segments = 20, int tubeSegments = 6) =>
        Cached($"Torus{tube:0.###}s{segments}x{tubeSegments}", () => BuildTorus(tube, segments, tubeSegments));

    /// <summary>1 x 1 in the xz plane facing up (+y).</summary>
    public static Mesh Plane => Cached("Plane", () => new MeshBuilder()
        .Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY)
        .Build("Plane", withRegions: false));

    /// <summary>1 x 1 in the xy plane facing -z, the way an object looks: signs, faces, boards.</summary>
    public static Mesh Quad => Cached("Quad", () => new MeshBuilder()
        .Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ)
        .Build("Quad", withRegions: false));

    /// <summary>Diameter 1 disc in the xz plane facing up.</summary>
    public static Mesh Disc(int segments = 16) => Cached($"Disc{segments}", () => BuildRing(0f, segments));

    /// <summary>Flat annulus in the xz plane facing up: outer radius 0.5, inner radius <paramref name="inner"/>.</summary>
    public static Mesh Ring(float inner = 0.4f, int segments = 24) => Cached($"Ring{inner:0.###}s{segments}", () => BuildRing(inner, segments));

    // ------------------------------------------------------------------ builders

    private static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
                Vector3 u = axis switch { 0 => Vector3.UnitY, 1 => Vector3.UnitZ, _ => Vector3.UnitX } * h;
                Vector3 v = axis switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, _ => Vector3.UnitY } * h;
                Vector3 c = n * h;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }
        return b.Build("Cube", withRegions: false);
    }

    private static Vector3 OnSphere(float radius, float lat, float lon) =>
        new(radius * MathF.Cos(lat) * MathF.Cos(lon), radius * MathF.Sin(lat), radius * MathF.Cos(lat) * MathF.Sin(lon));

    private static Mesh BuildSphere(int segments)
    {
        segments = Math.Max(4, segments);
        int rings = Math.Max(3, segments / 2 + 1);
        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        {
            float lat0 = -MathF.PI / 2 + MathF.PI * r / rings;
            float lat1 = -MathF.PI / 2 + MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float lon0 = 2 * MathF.PI * s / segments, lon1 = 2 * MathF.PI * (s + 1) / segments;
                Vector3 a = OnSphere(0.5f, lat0, lon0), bb = OnSphere(0.5f, lat0, lon1);
                Vector3 c = OnSphere(0.5f, lat1, lon1), d = OnSphere(0.5f, lat1, lon0);
                Vector3 outward = (a + bb + c + d) * 0.25f;
                b.Quad(a, bb, c, d, outward);
            }
        }
        return b.Build($"Sphere{segments}", withRegions: false);
    }

    private static Mesh BuildCylinder(int segments, float bottomRadius, float topRadius, bool caps)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        Vector3 top = new(0, 0.5f, 0), bottom = new(0, -0.5f, 0);
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 b0 = bottom + d0 * bottomRadius, b1 = bottom + d1 * bottomRadius;
            Vector3 t0 = top + d0 * topRadius, t1 = top + d1 * topRadius;
            Vector3 outward = d0 + d1;
            b.Triangle(b0, b1, t1, outward);
            b.Triangle(b0, t1, t0, outward);
            if (caps)
            {
                b.Triangle(top, t0, t1, Vector3.UnitY);
                b.Triangle(bottom, b0, b1, -Vector3.UnitY);
            }
        }
        return b.Build("Cylinder", withRegions: false);
    }

    private static Mesh BuildCapsule(float radius, float length, int segments)
    {
        segments = Math.Max(4, segments);
        int half = Math.Max(2, segments / 4);
        float straight = MathF.Max(0, length * 0.5f - radius);
        var b = new MeshBuilder();
        // latitude bands from the bottom pole to the top pole; the middle band is the straight part
        var bands = new List<(float lat, float y)>();
        for (int i = 0; i <= half; i++) bands.Add((-MathF.PI / 2 + MathF.PI / 2 * i / half, -straight));
        for (int i = 0; i <= half; i++) bands.Add((MathF.PI / 2 * i / half, straight));
        for (int r = 0; r + 1 < bands.Count; r++)
        {
            (float lat0, float y0) = bands[r];
            (float lat1, float y1) = bands[r + 1];
            for (int s = 0; s < segments; s++)
            {
                float lon0 = 2 * MathF.PI * s / segments, lon1 = 2 * MathF.PI * (s + 1) / segments;
                Vector3 a = OnSphere(radius, lat0, lon0) + new Vector3(0, y0, 0);
                Vector3 bb = OnSphere(radius, lat0, lon1) + new Vector3(0, y0, 0);
                Vector3 c = OnSphere(radius, lat1, lon1) + new Vector3(0, y1, 0);
                Vector3 d = OnSphere(radius, lat1, lon0) + new Vector3(0, y1, 0);
                Vector3 mid = (a + bb + c + d) * 0.25f;
                Vector3 outward = mid - new Vector3(0, Math.Clamp(mid.Y, -straight, straight), 0);
                b.Quad(a, bb, c, d, outward);
            }
        }
        return b.Build("Capsule", withRegions: false);
    }

    private static Mesh BuildTorus(float tube, int segments, int tubeSegments)
    {
        var b = new MeshBuilder();
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            Vector3 c0 = new(0.5f * MathF.Cos(a0), 0, 0.5f * MathF.Sin(a0));
            Vector3 c1 = new(0.5f * MathF.Cos(a1), 0, 0.5f * MathF.Sin(a1));
            for (int t = 0; t < tubeSegments; t++)
            {
                float b0 = 2 * MathF.PI * t / tubeSegments, b1 = 2 * MathF.PI * (t + 1) / tubeSegments;
                Vector3 P(Vector3 centre, float around, float tubeAngle)
                {
                    Vector3 radial = new(MathF.Cos(around), 0, MathF.Sin(around));
                    return centre + (radial * MathF.Cos(tubeAngle) + Vector3.UnitY * MathF.Sin(tubeAngle)) * tube;
                }
                Vector3 p00 = P(c0, a0, b0), p01 = P(c0, a0, b1), p11 = P(c1, a1, b1), p10 = P(c1, a1, b0);
                Vector3 centre = (c0 + c1) * 0.5f;
                Vector3 outward = (p00 + p01 + p11 + p10) * 0.25f - centre;
                b.Quad(p00, p10, p11, p01, outward);
            }
        }
        return b.Build("Torus", withRegions: false);
    }

    private static Mesh BuildRing(float inner, int segments)
    {
        var b = new MeshBuilder();
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            if (inner <= 0) b.Triangle(Vector3.Zero, d0 * 0.5f, d1 * 0.5f, Vector3.UnitY);
            else b.Quad(d0 * inner, d0 * 0.5f, d1 * 0.5f, d1 * inner, Vector3.UnitY);
        }
        return b.Build(inner <= 0 ? "Disc" : "Ring", withRegions: false);
    }
}
