using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// The six planes of a camera's view, for skipping what it cannot see. The one place a view is
/// tested: the host's renderer skips boxes of the arena with it, and the game hides the spectators
/// out of the main camera's view with the same planes the host draws with.
/// </summary>
public struct Frustum
{
    private Vector4 _l, _r, _b, _t, _n, _f;

    /// <summary>The view of a camera drawn into an image of the given aspect (width over height).</summary>
    public static Frustum Of(Camera cam, float aspect)
    {
        Transform t = cam.transform;
        Quaternion rot = t.rotation;
        float near = MathF.Max(0.01f, cam.nearClipPlane), far = MathF.Max(near + 0.1f, cam.farClipPlane);
        return Of(t.position, Vector3.Transform(-Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot),
            cam.ProjectionFieldOfView(aspect), aspect, near, far);
    }

    public static Frustum Of(Vector3 pos, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        Matrix4x4 view = Matrix4x4.CreateLookAt(pos, pos + forward, up);
        Matrix4x4 proj = Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180f, MathF.Max(0.01f, aspect), near, far);
        Matrix4x4 m = view * proj;
        // row vectors: clip = v * m, so the planes come from the matrix columns
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // unit normals, so a sphere is tested against plain distances: the crowd tests hundreds a frame
        return new Frustum { _l = Unit(c4 + c1), _r = Unit(c4 - c1), _b = Unit(c4 + c2), _t = Unit(c4 - c2), _n = Unit(c3), _f = Unit(c4 - c3) };
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public readonly bool Sees(Vector3 min, Vector3 max) =>
        In(_l, min, max) && In(_r, min, max) && In(_b, min, max) && In(_t, min, max) && In(_n, min, max) && In(_f, min, max);

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public readonly bool Sees(Vector3 c, float r) =>
        InS(_l, c, r) && InS(_r, c, r) && InS(_b, c, r) && InS(_t, c, r) && InS(_n, c, r) && InS(_f, c, r);

    private static Vector4 Unit(Vector4 p) => p / MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);

    private static bool InS(Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W >= -r;

    private static bool In(Vector4 p, Vector3 min, Vector3 max)
    {
        float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
        return p.X * x + p.Y * y + p.Z * z + p.W >= 0;
    }

    /// <summary>Grows a world box by a local box moved by a matrix.</summary>
    public static void Grow(Vector3 lmin, Vector3 lmax, Matrix4x4 m, ref Vector3 min, ref Vector3 max)
    {
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lmin.X : lmax.X, (i & 2) == 0 ? lmin.Y : lmax.Y, (i & 4) == 0 ? lmin.Z : lmax.Z);
            Vector3 w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }
}
