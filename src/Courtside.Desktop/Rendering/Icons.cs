/*
 * Turns an icon name into filled shapes sent to a Painter. A caller makes an IconPen with a
 * centre, size, rotation and colour, then passes it to Icons.Draw, whose switch picks the shapes
 * by exact name. The pen's shape methods take unit-box coordinates and put each point through Map
 * before it reaches the painter, so icon code never handles scale or rotation itself. Within an
 * icon the calls run from back to front: details in a Shade or Light tint come after the shape
 * they sit on, and reordering them would hide them.
 */
using System.Numerics;
using Raylib_cs;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The UI's icons, drawn from a few primitives in a unit box (-0.5..0.5, y down) so they stay sharp
/// at any size and take the image's colour, rotation and alpha.
/// </summary>
internal struct IconPen
{
    private readonly Painter _p;
    private readonly Vector2 _c;
    /// <summary>
    /// Sine and cosine are worked out once in the constructor, because Map runs for each point of
    /// an icon.
    /// </summary>
    private readonly float _s, _cos, _sin;
    /// <summary>
    /// The base colour that Shade and Light derive from. The shape methods take their colour as an
    /// argument, so changing this field alone does not recolour them.
    /// </summary>
    public Color Color;

    public IconPen(Painter p, Vector2 center, float size, float rotationDeg, Color color)
    {
        _p = p; _c = center; _s = size; Color = color;
        float r = rotationDeg * MathF.PI / 180f;
        _cos = MathF.Cos(r); _sin = MathF.Sin(r);
    }

    /// <summary>
    /// Scales, then rotates, then moves to the centre; the order matters, since the rotation must
    /// turn about the icon's own middle. With y down a positive angle turns clockwise: at 90
    /// degrees and size 10, (0.5, 0) becomes the centre plus (0, 5).
    /// </summary>
    public Vector2 Map(Vector2 l)
    {
        Vector2 v = l * _s;
        return _c + new Vector2(v.X * _cos - v.Y * _sin, v.X * _sin + v.Y * _cos);
    }

    /// <summary>
    /// Darkens by scaling each channel and keeps alpha. Keep k within 0..1 so the products fit a
    /// byte: a channel of 200 at 0.45 gives 90.
    /// </summary>
    public Color Shade(float k) => new((byte)(Color.R * k), (byte)(Color.G * k), (byte)(Color.B * k), Color.A);
    /// <summary>
    /// Moves each channel the fraction t of its way to white and keeps alpha; t belongs in 0..1. A
    /// channel of 100 at 0.5 becomes 177, the cast dropping the half.
    /// </summary>
    public Color Light(float t) => new((byte)(Color.R + (255 - Color.R) * t), (byte)(Color.G + (255 - Color.G) * t), (byte)(Color.B + (255 - Color.B) * t), Color.A);

    /// <summary>A polygon fanned from its first point's centroid (convex or star-shaped).</summary>
    public void Poly(ReadOnlySpan<Vector2> local, Color c)
    {
        // The centre is the plain mean of the corners, not the area centroid, so at least one
        // point is needed for the division. Where the mean would not see every edge, call
        // PolyAround with a chosen centre.
        Vector2 center = Vector2.Zero;
        for (int i = 0; i < local.Length; i++) center += local[i];
        center /= local.Length;
        PolyAround(center, local, c);
    }

    /// <summary>
    /// Fans the outline from a given centre, which must have a straight view of each edge or
    /// triangles would spill outside the shape. Star relies on this: its outline is concave, yet
    /// its middle sees all of it.
    /// </summary>
    public void PolyAround(Vector2 center, ReadOnlySpan<Vector2> local, Color c)
    {
        Vector2 mc = Map(center);
        if (local.Length > MaxPoints)
        {
            // Too many points for the stack buffer, so each edge becomes its own triangle; the
            // modulo joins the last point back to the first.
            for (int i = 0; i < local.Length; i++) _p.Triangle(mc, Map(local[i]), Map(local[(i + 1) % local.Length]), c, c, c);
            return;
        }
        Span<Vector2> mapped = stackalloc Vector2[local.Length];
        for (int i = 0; i < local.Length; i++) mapped[i] = Map(local[i]);
        _p.Fan(mc, mapped, Gradient.Solid(c));
    }

    /// <summary>Points of an icon's polygon or arc mapped on the stack; the icons have far fewer.</summary>
    private const int MaxPoints = 66;

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col) => _p.Quad(Map(a), Map(b), Map(c), Map(d), col, col, col, col);

    /// <summary>
    /// x and y are the top-left corner. The corners go through Quad and so through Map, which lets
    /// the rectangle turn with the icon.
    /// </summary>
    public void Rect(float x, float y, float w, float h, Color c) =>
        Quad(new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y), c);

    /// <summary>
    /// A full-turn Arc with an inner radius of zero, which takes the pie branch there.
    /// </summary>
    public void Circle(Vector2 center, float r, Color c) => Arc(center, 0, r, 0, MathF.Tau, c);

    /// <summary>A band between radii r0 and r1 from angle a0 over sweep (radians, clockwise on screen).</summary>
    public void Arc(Vector2 center, float r0, float r1, float a0, float sweep, Color c)
    {
        // About one segment per 4 units of outer arc length after scaling, held to 6..64 so that
        // small arcs stay round and the stack buffers stay bounded. A full circle of radius 0.5 at
        // size 40 is 125.7 long and gets 31 segments.
        int seg = Math.Clamp((int)(MathF.Abs(sweep) * r1 * _s / 4f), 6, 64);
        // One point more than segments, as both ends of the sweep are stored. In a full circle the
        // first and last points coincide, which closes it even though the shape is passed as open.
        Span<Vector2> outer = stackalloc Vector2[seg + 1], inner = stackalloc Vector2[r0 <= 0 ? 0 : seg + 1];
        for (int i = 0; i <= seg; i++)
        {
            float a = a0 + sweep * i / seg;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outer[i] = Map(center + d * r1);
            if (r0 > 0) inner[i] = Map(center + d * r0);
        }
        // a pie from the centre, or a band: one shape either way, its points shared
        if (r0 <= 0) _p.Fan(Map(center), outer, Gradient.Solid(c), closed: false);
        else _p.Strip(outer, inner, Gradient.Solid(c), closed: false);
    }

    /// <summary>A thick polyline with round joints and ends.</summary>
    public void Stroke(ReadOnlySpan<Vector2> pts, float width, Color c)
    {
        // Line receives mapped points, so the width must be scaled here; the joint circles below
        // pass theirs unscaled because Arc scales it.
        for (int i = 0; i + 1 < pts.Length; i++) _p.Line(Map(pts[i]), Map(pts[i + 1]), width * _s, c);
        // A disc of half the width on each point fills the notch at a bend and rounds the ends. A
        // single point therefore draws just a dot.
        for (int i = 0; i < pts.Length; i++) Circle(pts[i], width * 0.5f, c);
    }
}

internal static class Icons
{
    private const float Pi = MathF.PI;

    /// <summary>Draws a named icon; false when the name is not one of ours.</summary>
    public static bool Draw(string name, ref IconPen pen)
    {
        // Taken once as the main colour; tints for details are derived from the same pen.
        Color c = pen.Color;
        switch (name)
        {
            case "play":
                pen.Poly(stackalloc Vector2[] { new(-0.26f, -0.38f), new(0.4f, 0f), new(-0.26f, 0.38f) }, c);
                return true;
            case "pause":
                pen.Rect(-0.3f, -0.36f, 0.2f, 0.72f, c);
                pen.Rect(0.1f, -0.36f, 0.2f, 0.72f, c);
                return true;
            case "lock":
                // With y down, the half turn from Pi passes over the top, giving the shackle's
                // bow. The two rectangles carry its ends from y -0.1 to 0, past the body's top
                // edge at -0.02, so no gap shows.
                pen.Arc(new(0, -0.1f), 0.15f, 0.25f, Pi, Pi, c);
                pen.Rect(-0.25f, -0.1f, 0.1f, 0.1f, c);
                pen.Rect(0.15f, -0.1f, 0.1f, 0.1f, c);
                RoundRect(ref pen, -0.34f, -0.02f, 0.68f, 0.5f, 0.08f, c);
                pen.Circle(new(0, 0.17f), 0.07f, pen.Shade(0.45f));
                pen.Rect(-0.025f, 0.18f, 0.05f, 0.14f, pen.Shade(0.45f));
                return true;
            case "tick":
                pen.Stroke(stackalloc Vector2[] { new(-0.32f, 0.02f), new(-0.1f, 0.25f), new(0.34f, -0.26f) }, 0.15f, c);
                return true;
            case "star":
                Star(ref pen, Vector2.Zero, 0.48f, 0.2f, c);
                return true;
            case "trophy":
                {
                    Span<Vector2> cup = stackalloc Vector2[14];
                    // Thirteen points 15 degrees apart trace the lower half of an ellipse from the
                    // right rim to the left; the fan's closing edge is the flat rim.
                    for (int i = 0; i < 13; i++)
                    {
                        float a = i * Pi / 12f;
                        cup[i] = new Vector2(MathF.Cos(a) * 0.27f, -0.36f + MathF.Sin(a) * 0.42f);
                    }
                    cup[13] = new Vector2(0.27f, -0.36f);
                    pen.PolyAround(new(0, -0.2f), cup[..13], c);
                    // The handles are half rings that mirror each other: this one bulges left from
                    // a start at the bottom, the next bulges right from a start at the top.
                    pen.Arc(new(-0.27f, -0.2f), 0.07f, 0.13f, Pi * 0.5f, Pi, c);
                    pen.Arc(new(0.27f, -0.2f), 0.07f, 0.13f, -Pi * 0.5f, Pi, c);
                    pen.Rect(-0.05f, 0.04f, 0.1f, 0.18f, c);
                    RoundRect(ref pen, -0.22f, 0.22f, 0.44f, 0.14f, 0.04f, c);
                    Star(ref pen, new(0, -0.16f), 0.1f, 0.045f, pen.Light(0.55f));
                    return true;
                }
            case "gear":
                pen.Arc(Vector2.Zero, 0.14f, 0.34f, 0, 2 * Pi, c);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * Pi / 4f;
                    // d points outwards along the tooth and n lies across it. For k = 0 the tooth
                    // runs from x 0.3, half-width 0.085, to x 0.48, half-width 0.065; starting
                    // inside the ring's 0.34 edge hides the join.
                    Vector2 d = new(MathF.Cos(a), MathF.Sin(a)), n = new(-d.Y, d.X);
                    pen.Quad(d * 0.3f + n * 0.085f, d * 0.3f - n * 0.085f, d * 0.48f - n * 0.065f, d * 0.48f + n * 0.065f, c);
                }
                return true;
            case "diamond":
                {
                    pen.Poly(stackalloc Vector2[] { new(-0.42f, -0.12f), new(-0.24f, -0.34f), new(0.24f, -0.34f), new(0.42f, -0.12f), new(0f, 0.42f) }, c);
                    Color l = pen.Light(0.5f);
                    pen.Stroke(stackalloc Vector2[] { new(-0.38f, -0.12f), new(0.38f, -0.12f) }, 0.04f, l);
                    pen.Stroke(stackalloc Vector2[] { new(-0.12f, -0.3f), new(-0.18f, -0.12f), new(0f, 0.34f) }, 0.035f, l);
                    pen.Stroke(stackalloc Vector2[] { new(0.12f, -0.3f), new(0.18f, -0.12f), new(0f, 0.34f) }, 0.035f, l);
                    return true;
                }
            case "arrow":
                pen.Poly(stackalloc Vector2[] { new(0f, -0.46f), new(0.36f, -0.06f), new(-0.36f, -0.06f) }, c);
                // The shaft starts at -0.1, a little inside the head, whose base is at -0.06, so
                // no seam opens between them.
                pen.Rect(-0.12f, -0.1f, 0.24f, 0.56f, c);
                return true;
            case "back":
                pen.Poly(stackalloc Vector2[] { new(-0.46f, 0f), new(-0.06f, -0.36f), new(-0.06f, 0.36f) }, c);
                pen.Rect(-0.1f, -0.12f, 0.52f, 0.24f, c);
                return true;
            case "person":
                {
                    pen.Circle(new(0, -0.24f), 0.19f, c);
                    Span<Vector2> body = stackalloc Vector2[13];
                    // The upper half of an ellipse gives the shoulders, topping out at y 0.02,
                    // just clear of the head's lower edge at -0.05. The closing edge is the flat
                    // base at 0.46.
                    for (int i = 0; i < 13; i++)
                    {
                        float a = Pi + i * Pi / 12f;
                        body[i] = new Vector2(MathF.Cos(a) * 0.36f, 0.46f + MathF.Sin(a) * 0.44f);
                    }
                    pen.PolyAround(new(0, 0.3f), body, c);
                    return true;
                }
            case "music":
                pen.Circle(new(-0.2f, 0.28f), 0.13f, c);
                pen.Circle(new(0.24f, 0.18f), 0.13f, c);
                pen.Rect(-0.1f, -0.28f, 0.07f, 0.56f, c);
                pen.Rect(0.34f, -0.38f, 0.07f, 0.56f, c);
                // The beam's ends match the outer edges of the two stems (x -0.1 and 0.41) and
                // their tops, so it slants with them.
                pen.Quad(new(-0.1f, -0.28f), new(-0.1f, -0.14f), new(0.41f, -0.24f), new(0.41f, -0.38f), c);
                return true;
            case "sound":
                pen.Rect(-0.42f, -0.13f, 0.18f, 0.26f, c);
                pen.Poly(stackalloc Vector2[] { new(-0.26f, -0.13f), new(0.02f, -0.38f), new(0.02f, 0.38f), new(-0.26f, 0.13f) }, c);
                pen.Arc(new(0.02f, 0), 0.14f, 0.2f, -Pi / 4, Pi / 2, c);
                pen.Arc(new(0.02f, 0), 0.28f, 0.34f, -Pi / 4, Pi / 2, c);
                return true;
            case "vibrate":
                {
                    Span<Vector2> phone = stackalloc Vector2[64];
                    // n is the number of points written to the buffer; only that many are valid.
                    // They lie around the origin, so no shift is needed here, unlike in RoundRect.
                    int n = Shapes.RoundedRectPoints(0.34f, 0.7f, 0.07f, phone);
                    Span<Vector2> inner = stackalloc Vector2[64];
                    Shapes.Inset(phone[..n], 0.06f, inner);
                    // Joins outer and inner points of the same index into a frame, with j wrapping
                    // to close it. The middle is left undrawn, so whatever is behind shows as the
                    // screen.
                    for (int i = 0; i < n; i++)
                    {
                        int j = (i + 1) % n;
                        pen.Quad(phone[i], inner[i], inner[j], phone[j], c);
                    }
                    pen.Rect(-0.05f, 0.24f, 0.1f, 0.04f, c);
                    pen.Stroke(stackalloc Vector2[] { new(-0.28f, -0.2f), new(-0.38f, -0.1f), new(-0.28f, 0f), new(-0.38f, 0.1f), new(-0.28f, 0.2f) }, 0.055f, c);
                    pen.Stroke(stackalloc Vector2[] { new(0.28f, -0.2f), new(0.38f, -0.1f), new(0.28f, 0f), new(0.38f, 0.1f), new(0.28f, 0.2f) }, 0.055f, c);
                    return true;
                }
            case "chevron-left":
                pen.Stroke(stackalloc Vector2[] { new(0.14f, -0.34f), new(-0.16f, 0f), new(0.14f, 0.34f) }, 0.15f, c);
                return true;
            case "chevron-right":
                pen.Stroke(stackalloc Vector2[] { new(-0.14f, -0.34f), new(0.16f, 0f), new(-0.14f, 0.34f) }, 0.15f, c);
                return true;
            case "medal":
                {
                    Color ribbon = pen.Shade(0.7f);
                    // The ribbons go first and reach down to y -0.02, below the disc's top at
                    // -0.12, so the disc covers their ends.
                    pen.Quad(new(-0.28f, -0.48f), new(-0.12f, -0.02f), new(0.04f, -0.02f), new(-0.1f, -0.48f), ribbon);
                    pen.Quad(new(0.28f, -0.48f), new(0.12f, -0.02f), new(-0.04f, -0.02f), new(0.1f, -0.48f), ribbon);
                    pen.Circle(new(0, 0.18f), 0.3f, c);
                    pen.Arc(new(0, 0.18f), 0.2f, 0.24f, 0, 2 * Pi, pen.Light(0.45f));
                    Star(ref pen, new(0, 0.18f), 0.13f, 0.055f, pen.Light(0.45f));
                    return true;
                }
            case "gamepad":
                {
                    // a pad seen from above: body and grips, a D-pad on the left, buttons on the right
                    RoundRect(ref pen, -0.44f, -0.2f, 0.88f, 0.36f, 0.16f, c);
                    pen.Circle(new(-0.3f, 0.16f), 0.16f, c);
                    pen.Circle(new(0.3f, 0.16f), 0.16f, c);
                    Color mark = pen.Light(0.6f);
                    // Two bars crossing at (-0.25, -0.01) make the D-pad; move both together.
                    pen.Rect(-0.34f, -0.04f, 0.18f, 0.06f, mark);
                    pen.Rect(-0.28f, -0.1f, 0.06f, 0.18f, mark);
                    pen.Circle(new(0.2f, -0.06f), 0.045f, mark);
                    pen.Circle(new(0.3f, 0.04f), 0.045f, mark);
                    return true;
                }
            case "expand":
                {
                    // four corners pointing out: fullscreen
                    Span<Vector2> corner = stackalloc Vector2[3];
                    for (int k = 0; k < 4; k++)
                    {
                        // The two bits of k choose the side and the height: 0 is top left, 1 top
                        // right, 2 bottom left, 3 bottom right.
                        float sx = (k & 1) == 0 ? -1 : 1, sy = (k & 2) == 0 ? -1 : 1;
                        corner[0] = new(sx * 0.38f, sy * 0.12f);
                        corner[1] = new(sx * 0.38f, sy * 0.38f);
                        corner[2] = new(sx * 0.12f, sy * 0.38f);
                        pen.Stroke(corner, 0.1f, c);
                    }
                    return true;
                }
            case "window":
                RoundRect(ref pen, -0.42f, -0.34f, 0.84f, 0.68f, 0.06f, c);
                // The darker pane leaves a 0.18 strip above it as the title bar and 0.08 on the
                // other sides.
                RoundRect(ref pen, -0.34f, -0.16f, 0.68f, 0.42f, 0.03f, pen.Shade(0.35f));
                return true;
            case "sparkle":
                Star(ref pen, new(-0.08f, 0.06f), 0.36f, 0.09f, c);
                Star(ref pen, new(0.3f, -0.28f), 0.14f, 0.04f, c);
                return true;
            case "close":
                pen.Stroke(stackalloc Vector2[] { new(-0.3f, -0.3f), new(0.3f, 0.3f) }, 0.15f, c);
                pen.Stroke(stackalloc Vector2[] { new(0.3f, -0.3f), new(-0.3f, 0.3f) }, 0.15f, c);
                return true;
            default:
                return false;
        }
    }

    private static void Star(ref IconPen pen, Vector2 center, float r0, float r1, Color c)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees; even points take the outer radius r0, odd
            // ones the inner r1, which makes five tips.
            float a = -Pi / 2 + i * Pi / 5f;
            float r = (i & 1) == 0 ? r0 : r1;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        pen.PolyAround(center, pts, c);
    }

    private static void RoundRect(ref IconPen pen, float x, float y, float w, float h, float r, Color c)
    {
        Span<Vector2> pts = stackalloc Vector2[64];
        int n = Shapes.RoundedRectPoints(w, h, r, pts);
        var center = new Vector2(x + w * 0.5f, y + h * 0.5f);
        // The points come centred on the origin, so they are moved to the middle of the box whose
        // top-left corner is (x, y).
        for (int i = 0; i < n; i++) pts[i] += center;
        pen.PolyAround(center, pts[..n], c);
    }
}
