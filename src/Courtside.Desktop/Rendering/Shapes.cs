using System.Numerics;

namespace Courtside.Desktop.Rendering;

/// <summary>Outline points of the UI's shapes (centred on the origin, y down) and clipping of them.</summary>
internal static class Shapes
{
    public static int RectPoints(float w, float h, Span<Vector2> o)
    {
        float x = w * 0.5f, y = h * 0.5f;
        o[0] = new(-x, -y); o[1] = new(x, -y); o[2] = new(x, y); o[3] = new(-x, y);
        return 4;
    }

    /// <summary>Clockwise on screen (y down), starting at the top-left corner's end.</summary>
    public static int RoundedRectPoints(float w, float h, float radius, Span<Vector2> o)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        if (r < 0.5f) return RectPoints(w, h, o);
        int seg = CornerSegments(r);
        float x = w * 0.5f - r, y = h * 0.5f - r;
        int n = 0;
        // corners: top-right (-90..0), bottom-right (0..90), bottom-left (90..180), top-left (180..270)
        Span<Vector2> centers = stackalloc Vector2[] { new(x, -y), new(x, y), new(-x, y), new(-x, -y) };
        for (int c = 0; c < 4; c++)
        {
            ReadOnlySpan<Vector2> arc = QuarterArc(seg, c);
            for (int i = 0; i <= seg && n < o.Length; i++) o[n++] = centers[c] + arc[i] * r;
        }
        return n;
    }

    private const int MinCornerSegments = 3, MaxCornerSegments = 14;

    /// <summary>Segments of a rounded corner of this radius (about 2.5 px each).</summary>
    public static int CornerSegments(float radius) => Math.Clamp((int)(radius / 2.5f), MinCornerSegments, MaxCornerSegments);

    // cos and sin along every quarter at every corner's number of segments: panels are drawn every
    // frame, and their corners were most of the UI's sines
    private static readonly Vector2[] Arcs = BuildArcs();

    private static Vector2[] BuildArcs()
    {
        const int stride = MaxCornerSegments + 1;
        var t = new Vector2[(MaxCornerSegments - MinCornerSegments + 1) * 4 * stride];
        for (int seg = MinCornerSegments; seg <= MaxCornerSegments; seg++)
            for (int q = 0; q < 4; q++)
            {
                float a0 = -MathF.PI / 2 + q * (MathF.PI / 2);
                for (int i = 0; i <= seg; i++)
                {
                    float a = a0 + i * (MathF.PI / 2) / seg;
                    t[((seg - MinCornerSegments) * 4 + q) * stride + i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
                }
            }
        return t;
    }

    /// <summary>
    /// The unit circle's points over a quarter, seg + 1 of them, clockwise on screen from
    /// -90 degrees + quarter x 90 (quarter 0 ends at the right, 1 at the bottom, 2 at the left).
    /// </summary>
    public static ReadOnlySpan<Vector2> QuarterArc(int seg, int quarter)
    {
        const int stride = MaxCornerSegments + 1;
        return Arcs.AsSpan(((seg - MinCornerSegments) * 4 + quarter) * stride, seg + 1);
    }

    /// <summary>Segments for an ellipse arc of this size (about 5 px each).</summary>
    public static int Segments(float rx, float ry, float sweep, int max) =>
        Math.Clamp((int)(MathF.PI * (rx + ry) / 5f * MathF.Abs(sweep) / MathF.Tau), 8, Math.Min(max - 1, 120));

    public static int EllipsePoints(float rx, float ry, Span<Vector2> o, float a0 = -MathF.PI / 2, float sweep = MathF.Tau, bool closedArc = true, int segments = 0)
    {
        int seg = segments > 0 ? segments : Segments(rx, ry, sweep, o.Length);
        int count = closedArc && MathF.Abs(sweep) >= MathF.Tau - 1e-4f ? seg : seg + 1;
        for (int i = 0; i < count; i++)
        {
            float a = a0 + sweep * i / seg;
            o[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return count;
    }

    /// <summary>Triangle pointing up at rotation 0.</summary>
    public static int TrianglePoints(float w, float h, Span<Vector2> o)
    {
        o[0] = new(0, -h * 0.5f); o[1] = new(w * 0.5f, h * 0.5f); o[2] = new(-w * 0.5f, h * 0.5f);
        return 3;
    }

    /// <summary>Keeps the part of a convex polygon where dot(p, normal) &lt;= offset.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> src, Vector2 normal, float offset, Span<Vector2> dst)
    {
        int n = 0;
        for (int i = 0; i < src.Length; i++)
        {
            Vector2 a = src[i], b = src[(i + 1) % src.Length];
            float da = Vector2.Dot(a, normal) - offset, db = Vector2.Dot(b, normal) - offset;
            if (da <= 0 && n < dst.Length) dst[n++] = a;
            if ((da < 0) != (db < 0) && da != db && n < dst.Length)
                dst[n++] = a + (b - a) * (da / (da - db));
        }
        return n;
    }

    /// <summary>
    /// The pie slice of a convex polygon around the origin: from the start angle, clockwise on
    /// screen (or counter-clockwise), over sweep radians. dst[0] is the origin, then the boundary.
    /// </summary>
    public static int Sector(ReadOnlySpan<Vector2> poly, float start, float sweep, bool clockwise, Span<Vector2> dst)
    {
        int n = 0;
        dst[n++] = Vector2.Zero;
        dst[n++] = RayHit(poly, start);
        int first = n;
        Span<float> rel = stackalloc float[poly.Length];
        for (int i = 0; i < poly.Length && n < dst.Length - 1; i++)
        {
            float a = MathF.Atan2(poly[i].Y, poly[i].X);
            float d = clockwise ? a - start : start - a;
            d %= MathF.Tau;
            if (d < 0) d += MathF.Tau;
            if (d <= 1e-5f || d >= sweep) continue;
            // insertion by angle
            int j = n;
            while (j > first && rel[j - first - 1] > d) { dst[j] = dst[j - 1]; rel[j - first] = rel[j - first - 1]; j--; }
            dst[j] = poly[i];
            rel[j - first] = d;
            n++;
        }
        if (n < dst.Length) dst[n++] = RayHit(poly, clockwise ? start + sweep : start - sweep);
        return n;
    }

    private static Vector2 RayHit(ReadOnlySpan<Vector2> poly, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float best = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i], e = poly[(i + 1) % poly.Length] - a;
            float den = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            float t = (a.X * e.Y - a.Y * e.X) / den;
            float u = (a.X * d.Y - a.Y * d.X) / den;
            if (t > 0 && u >= -1e-4f && u <= 1 + 1e-4f && t > best) best = t;
        }
        return d * best;
    }

    /// <summary>Points moved inwards by width (mitred), for outlines of convex shapes around the origin.</summary>
    public static void Inset(ReadOnlySpan<Vector2> src, float width, Span<Vector2> dst)
    {
        int n = src.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = src[i];
            Vector2 n1 = Outward(src[(i - 1 + n) % n], p), n2 = Outward(p, src[(i + 1) % n]);
            Vector2 m = n1 + n2;
            float len = m.Length();
            m = len > 1e-6f ? m / len : n1;
            float k = MathF.Max(0.25f, Vector2.Dot(m, n2));
            dst[i] = p - m * (width / k);
        }
    }

    private static Vector2 Outward(Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return Vector2.Zero;
        var nrm = new Vector2(d.Y, -d.X) / len;
        return Vector2.Dot(nrm, (a + b) * 0.5f) < 0 ? -nrm : nrm;
    }
}
