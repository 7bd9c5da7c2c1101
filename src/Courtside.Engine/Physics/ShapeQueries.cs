/*
 * Tells when a moving sphere first touches a collider, and whether spheres or boxes overlap. Sweep
 * turns the moving sphere into a point and grows the target by its radius, so RaySphere or RayBox
 * can answer with a plain ray. BoxesOverlap feeds candidate axes to Separates until one shows a
 * gap. The methods keep no state, so results depend only on the arguments and the collider's
 * current pose.
 */
using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// The shape tests physics is made of: a sphere swept against a sphere or an oriented box, overlaps
/// (boxes by separating axes) and rays. Pure geometry on the colliders' poses of this step.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>
    /// On a hit, t is the fraction of move covered (0 to 1), not a distance, and normal points from
    /// the collider towards the sphere. Other collider kinds report no hit.
    /// </summary>
    internal static bool Sweep(Vector3 from, Vector3 move, float radius, Collider c, out float t, out Vector3 normal)
    {
        switch (c)
        {
            case SphereCollider:
                return RaySphere(from, move, c.C, c.R + radius, out t, out normal);
            case BoxCollider:
                {
                    Vector3 half = c.Half + new Vector3(radius);
                    // Working in the box's own frame makes it axis-aligned; rotation keeps
                    // lengths, so t needs no conversion and only the normal is turned back.
                    Vector3 o = Vector3.Transform(from - c.C, c.InvRot);
                    Vector3 d = Vector3.Transform(move, c.InvRot);
                    if (RayBox(o, d, half, out t, out Vector3 n))
                    {
                        normal = Vector3.Transform(n, c.Rot);
                        return true;
                    }
                    normal = Vector3.Zero;
                    return false;
                }
        }
        t = 0; normal = Vector3.Zero;
        return false;
    }

    internal static bool OverlapsSphere(Vector3 p, float radius, Collider c)
    {
        switch (c)
        {
            case SphereCollider:
                float rr = c.R + radius;
                return Vector3.DistanceSquared(p, c.C) <= rr * rr;
            case BoxCollider:
                Vector3 local = Vector3.Transform(p - c.C, c.InvRot);
                // Clamping gives the box point nearest the centre. A centre inside clamps to
                // itself, so its distance is 0 and it overlaps.
                Vector3 clamped = Vector3.Clamp(local, -c.Half, c.Half);
                return Vector3.DistanceSquared(local, clamped) <= radius * radius;
        }
        return false;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    internal static bool BoxesOverlap(Vector3 ca, Quaternion ra, Vector3 ha, Vector3 cb, Quaternion rb, Vector3 hb)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        a[0] = Vector3.Transform(Vector3.UnitX, ra); a[1] = Vector3.Transform(Vector3.UnitY, ra); a[2] = Vector3.Transform(Vector3.UnitZ, ra);
        b[0] = Vector3.Transform(Vector3.UnitX, rb); b[1] = Vector3.Transform(Vector3.UnitY, rb); b[2] = Vector3.Transform(Vector3.UnitZ, rb);
        Vector3 d = cb - ca;
        for (int i = 0; i < 3; i++)
        {
            if (Separates(a[i], d, a, ha, b, hb)) return false;
            if (Separates(b[i], d, a, ha, b, hb)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int k = 0; k < 3; k++)
            {
                Vector3 axis = Vector3.Cross(a[i], b[k]);
                // Parallel edges give a cross product near zero, which has no usable direction;
                // the face axes tested above cover that case.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separates(axis, d, a, ha, b, hb)) return false;
            }
        return true;
    }

    /// <summary>
    /// The axis need not be unit length, since both sides of the comparison scale with it. Touching
    /// is not separation: half sizes of 1 with centres 2 apart give 2 &gt; 2, which is false.
    /// </summary>
    internal static bool Separates(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> a, Vector3 ha, ReadOnlySpan<Vector3> b, Vector3 hb)
    {
        float ra = ha.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        float rb = hb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    internal static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.Zero;
        Vector3 m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        // Tested before the movement length, so a sphere at rest still reports its contact, at t =
        // 0.
        if (cc <= 0)
        {
            // starting inside: touching now
            n = Mathx.Normalized(m);
            if (n == Vector3.Zero) n = Vector3.UnitY;
            return true;
        }
        float a = Vector3.Dot(d, d);
        if (a < 1e-12f) return false;
        float b = Vector3.Dot(m, d);
        // From outside, a move pointing away from the centre cannot hit.
        if (b > 0) return false;
        float disc = b * b - a * cc;
        if (disc < 0) return false;
        // The smaller root is the entry point. Starting 5 from the centre with r = 1 and a move of
        // 8 straight at it: a = 64, b = -40, cc = 24, disc = 64, so t = 0.5.
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0 || t > 1) return false;
        n = Mathx.Normalized(m + d * t);
        return true;
    }

    internal static bool RayBox(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.Zero;
        // The interval starts as the whole move and shrinks to the part inside all three slabs;
        // once empty, the ray misses.
        float tmin = 0, tmax = 1;
        int axis = -1; float sign = 0;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (oi < -hi || oi > hi) inside = false;
            if (MathF.Abs(di) < 1e-12f)
            {
                // Parallel to this pair of faces, the ray never crosses them, so the start alone
                // decides, and dividing by di is avoided.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
            // Moving in the positive direction enters by the low face, normal -1; otherwise the
            // crossings swap and the normal is +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (inside)
        {
            // starting inside: push out along the nearest face
            Vector3 dist = half - Vector3.Abs(o);
            // With half (1, 1, 1) and o (0.9, 0.2, 0), dist is (0.1, 0.8, 1), so X wins and the
            // normal is +X. A zero coordinate picks the positive side, so the normal is never
            // zero.
            int a = dist.X < dist.Y ? (dist.X < dist.Z ? 0 : 2) : (dist.Y < dist.Z ? 1 : 2);
            float comp = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            n = a == 0 ? new Vector3(MathF.Sign(comp) == 0 ? 1 : MathF.Sign(comp), 0, 0)
              : a == 1 ? new Vector3(0, MathF.Sign(comp) == 0 ? 1 : MathF.Sign(comp), 0)
              : new Vector3(0, 0, MathF.Sign(comp) == 0 ? 1 : MathF.Sign(comp));
            t = 0;
            return true;
        }
        if (axis < 0) return false;
        t = tmin;
        n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }
}
