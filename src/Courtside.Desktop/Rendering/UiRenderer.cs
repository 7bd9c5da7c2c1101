/*
 * Walks the world's UI draw list once per frame in Draw, turning visible images, texts and
 * textured pictures into window-pixel shapes for the painter. For a graphic that passes the
 * visibility checks, ApplyClip first sets the scissor from the masks above it, then DrawImage,
 * DrawPicture or the text renderer builds the geometry. Shapes are made around their own centre,
 * clipped to the fill amount, then rotated and moved into the window by Place. The scratch arrays
 * and the remembered scissor are shared state, so drawing must stay on one thread and calls must
 * not nest. Changing the scissor or the blending flushes what is queued first.
 */
using System.Numerics;
using Courtside.Engine;
using Raylib_cs;
using EColor = Courtside.Engine.Color;
using EImage = Courtside.Engine.Image;
using ERect = Courtside.Engine.Rect;
using RColor = Raylib_cs.Color;
using Transform = Courtside.Engine.Transform;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Draws the UI canvas: the engine's draw list back to front, rects in canvas units times the UI
/// scale. Shapes, icons, fills, gradients and outlines are built here as fans, bands and quads;
/// text comes from <see cref="TextRenderer"/>; masks become scissor rectangles.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    /// <summary>
    /// Capacity of the scratch arrays below; DrawRing passes it on as the limit for its segment
    /// count.
    /// </summary>
    private const int MaxPoints = 512;

    private readonly Painter _painter;
    private readonly TextRenderer _text;
    private readonly SceneRenderer _scene;
    private readonly Log _log;
    /// <summary>
    /// Scratch points reused by images, rings and the focus ring, which saves allocating per shape:
    /// _a takes the outline around the centre, _b a clipped or inset copy, _c the points in the
    /// window. Their contents hold only until the next shape is built.
    /// </summary>
    private readonly Vector2[] _a = new Vector2[MaxPoints];
    private readonly Vector2[] _b = new Vector2[MaxPoints];
    private readonly Vector2[] _c = new Vector2[MaxPoints];
    /// <summary>
    /// Icon names already warned about, so a bad name logs once and not on every frame.
    /// </summary>
    private readonly HashSet<string> _unknownIcons = new(StringComparer.Ordinal);
    /// <summary>
    /// The scissor last set by SetScissor, in window pixels. SetScissor compares against this pair
    /// to skip needless flushes, so changing the scissor elsewhere would leave it out of step.
    /// </summary>
    private bool _clipping;
    private ERect _clip;

    public UiRenderer(Painter painter, TextRenderer text, SceneRenderer scene, Log log)
    {
        _painter = painter;
        _text = text;
        _scene = scene;
        _log = log;
    }

    public void Draw(World world)
    {
        // Has to come before any text is laid out: glyphs asked for in an earlier draw become
        // usable here, and until then they only leave a gap.
        _text.LoadRequested();
        _scene.Pictures.BeginFrame();
        // the UI's shapes are wound either way; raylib culls back faces unless a 3D camera drew
        // first and switched culling off, so a scene without one lost every filled shape
        Rlgl.DrawRenderBatchActive();
        // The batch is sent just before this because culling is global state and would otherwise
        // change for triangles already queued.
        Rlgl.DisableBackfaceCulling();
        UiSystem ui = world.Ui;
        float scale = ui.Scale;
        IReadOnlyList<Component> list = ui.DrawList;
        // Matches the real state, since the end of this method switches the scissor off.
        _clipping = false;
        for (int i = 0; i < list.Count; i++)
        {
            Component comp = list[i];
            if (comp is not Graphic g || !g.enabled || !g.IsAlive) continue;
            GameObject go = g.gameObject;
            if (!go.activeInHierarchy) continue;
            float alpha = g.EffectiveAlpha;
            // At this limit the alpha byte is only 1 (0.002 * 255 + 0.5 = 1.01), so nothing
            // noticeable is dropped.
            if (alpha <= 0.002f) continue;
            RectTransform? rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (!ApplyClip(go, scale)) continue;
            ERect r = rt.rect;
            float x = r.x * scale, y = r.y * scale, w = r.width * scale, h = r.height * scale;
            // sizes given in the widget's own units follow every scale above it
            float own = scale * g.EffectiveScale;
            switch (g)
            {
                case EImage img:
                    {
                        RColor color = Tint(img, img.color, alpha);
                        // When Composite returns true the dim image counts as drawn and the
                        // ordinary path is skipped; on false it is drawn like any other image.
                        if (img == _scene.Dimmed.Dim && _scene.Dimmed.Composite(_painter, new ERect(x, y, w, h), color, Bottom(img, color))) break;
                        DrawImage(img, x, y, w, h, own, color);
                        break;
                    }
                case Text t:
                    {
                        RColor col = ToRl(t.color, alpha);
                        // ToRl ignores the colour's own alpha, so it is multiplied in here: a text
                        // at 0.5 with a shadow of 0.5 gives 0.25, a byte of 64.
                        RColor shadow = ToRl(t.shadowColor, alpha * t.shadowColor.A);
                        RColor outline = ToRl(t.outlineColor, alpha * t.outlineColor.A);
                        _text.Draw(_painter, t, x, y, w, h, t.fontSize * own, col, shadow, outline);
                        break;
                    }
                // A picture without a texture matches no case and draws nothing, as does any other
                // kind of graphic.
                case RawImage raw when raw.texture != null:
                    DrawPicture(raw, x, y, w, h, alpha);
                    break;
            }
        }
        DrawFocusRing(world, scale);
        // Comes after the ring, which may have set a scissor of its own. SetScissor flushes only
        // when the state changes, so the flush below is still needed for an unclipped frame.
        SetScissor(false, default);
        _painter.Flush();
    }

    // ---------------------------------------------------------------- keyboard and pad focus

    private static readonly RColor RingDark = new(8, 14, 34, 235);
    private static readonly RColor RingBright = new(255, 224, 70, 255);
    private static readonly RColor RingInner = new(255, 255, 255, 255);

    /// <summary>
    /// The ring around the focused widget: a dark band outside a bright gold one with a thin white
    /// edge, so it reads on the light buttons, the dark cards and the green court alike. It
    /// breathes a little, follows the widget's own shape and is clipped by the widget's list.
    /// </summary>
    private void DrawFocusRing(World world, float scale)
    {
        FocusNavigator focus = world.Ui.Focus;
        if (!focus.ShowRing || !focus.TryGetRect(out ERect r) || focus.Current is not Selectable s) return;
        if (!ApplyClip(s.gameObject, scale)) return;
        // Runs from 0 to 1 and back in about 1.26 seconds (2π / 5), which moves the padding
        // between 9 and 12 canvas units.
        float pulse = 0.5f + 0.5f * MathF.Sin(world.Time.unscaledTime * 5f);
        float pad = (9f + 3f * pulse) * scale;
        float w = r.width * scale + pad * 2f, h = r.height * scale + pad * 2f;
        var center = new Vector2((r.x + r.width * 0.5f) * scale, (r.y + r.height * 0.5f) * scale);
        EImage? shape = s.targetGraphic as EImage ?? s.gameObject.GetComponent<EImage>();
        // a round ring only for a round widget; a long pill gets a rounded rect, not an ellipse
        bool round = shape != null && shape.shape is ImageShape.Circle or ImageShape.Ring && MathF.Abs(r.width - r.height) < 0.15f * MathF.Max(r.width, r.height);
        // Dropping the shape makes the next line choose the pill radius. A 100 by 80 ellipse
        // differs by 20, over the limit of 15, so it gets the rounded rect.
        if (shape != null && shape.shape is ImageShape.Circle or ImageShape.Ring && !round) shape = null;
        // Adding the padding to the widget's corner radius keeps both corners around the same
        // centre. Without a shape, half the shorter side plus the padding gives fully round ends;
        // other shapes get a small fixed corner.
        float radius = shape == null ? MathF.Min(r.width, r.height) * 0.5f * scale + pad : shape.shape == ImageShape.RoundedRect ? shape.cornerRadius * scale + pad : 10f * scale + pad;
        Span<Vector2> outer = _a, inner = _b, screen = _c;
        int n = round ? Shapes.EllipsePoints(w * 0.5f, h * 0.5f, outer) : Shapes.RoundedRectPoints(w, h, MathF.Min(radius, MathF.Min(w, h) * 0.5f), outer);
        // The minimum widths are in pixels, so the bands stay visible when the UI scale is small:
        // at 0.5 the dark band would be 2.5 and is held at 3.
        float dark = MathF.Max(3f, 5f * scale), bright = MathF.Max(3f, 6f * scale), white = MathF.Max(1.5f, 2f * scale);
        // The bands meet edge to edge, each starting where the last ended: at scale 1 they span 0
        // to 5, 5 to 11 and 11 to 13 inward from the outer edge.
        Band(outer[..n], inner, screen, center, 0f, dark, RingDark);
        Band(outer[..n], inner, screen, center, dark, bright, RingBright);
        Band(outer[..n], inner, screen, center, dark + bright, white, RingInner);
    }

    /// <summary>A band of a shape's outline: from inset `from` to inset `from + width`.</summary>
    private void Band(ReadOnlySpan<Vector2> shape, Span<Vector2> inner, Span<Vector2> screen, Vector2 center, float from, float width, RColor color)
    {
        int n = shape.Length;
        // The outline is copied and never moved in place, because the caller passes the same one
        // for all three bands.
        Span<Vector2> a = screen[..n];
        if (from > 0f) Shapes.Inset(shape, from, a);
        else shape.CopyTo(a);
        Shapes.Inset(shape, from + width, inner);
        for (int i = 0; i < n; i++) { a[i] += center; inner[i] += center; }
        _painter.Strip(a, inner[..n], Gradient.Solid(color), closed: true);
    }

    // ---------------------------------------------------------------- masks

    /// <summary>Sets the scissor to the masks above the object; false when nothing of it can show.</summary>
    private bool ApplyClip(GameObject go, float scale)
    {
        bool any = false;
        ERect clip = default;
        // Starts at the parent, so a mask on the object itself does not clip it.
        for (Transform? t = go.transform.parent; t != null; t = t.parent)
        {
            GameObject p = t.gameObject;
            if (p.GetComponent<RectMask>() is not RectMask m || !m.IsAlive) continue;
            RectTransform? rt = p.GetComponent<RectTransform>();
            if (rt == null) continue;
            ERect r = rt.rect;
            if (!any) { clip = r; any = true; }
            else
            {
                // Nested masks intersect: spans 0 to 100 and 60 to 150 leave 60 to 100. Masks that
                // do not meet give a size clamped to 0, which the check below rejects.
                float x0 = MathF.Max(clip.x, r.x), y0 = MathF.Max(clip.y, r.y);
                float x1 = MathF.Min(clip.xMax, r.xMax), y1 = MathF.Min(clip.yMax, r.yMax);
                clip = new ERect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
            }
        }
        if (any)
        {
            clip = new ERect(clip.x * scale, clip.y * scale, clip.width * scale, clip.height * scale);
            // Returns before touching the scissor, so the previous one stays set; the caller must
            // then skip the object.
            if (clip.width < 0.5f || clip.height < 0.5f) return false;
        }
        SetScissor(any, clip);
        return true;
    }

    private void SetScissor(bool on, ERect r)
    {
        // While off, the rect does not matter. On a real change the queued shapes are flushed
        // first, so they are drawn under the scissor they were meant for.
        if (on == _clipping && (!on || r == _clip)) return;
        _painter.Flush();
        if (on)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
            _painter.NoteBreak();
        }
        else Raylib.EndScissorMode();
        _clipping = on;
        _clip = r;
    }

    // ---------------------------------------------------------------- buttons

    /// <summary>Pressed buttons darken, hovered ones lighten, unavailable ones go grey and faint.</summary>
    private static RColor Tint(EImage img, EColor c, float alpha)
    {
        Selectable? s = img.gameObject.GetComponent<Selectable>();
        // A Selectable that tints another graphic leaves this image alone. The parent is then
        // tried, for a background image that sits one level below its button.
        if (s != null && s.targetGraphic != null && s.targetGraphic != img) s = null;
        if (s == null)
        {
            Transform? parent = img.transform.parent;
            Selectable? ps = parent?.gameObject.GetComponent<Selectable>();
            if (ps != null && ps.targetGraphic == img) s = ps;
        }
        if (s != null && s.isActiveAndEnabled)
        {
            if (!s.IsInteractable)
            {
                // Unavailable wins over pressed, and pressed over hovered. The colour goes 65 % of
                // the way to its weighted grey: pure red (1, 0, 0) has grey 0.3 and becomes
                // (0.545, 0.195, 0.195).
                float grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
                c = new EColor(c.R + (grey - c.R) * 0.65f, c.G + (grey - c.G) * 0.65f, c.B + (grey - c.B) * 0.65f, c.A);
                alpha *= 0.6f;
            }
            else if (s.IsPressed) c = new EColor(c.R * 0.78f, c.G * 0.78f, c.B * 0.78f, c.A);
            else if (s.IsHovered) c = EColor.Lerp(c, new EColor(1, 1, 1, c.A), 0.14f);
        }
        return ToRl(c, alpha);
    }

    // ---------------------------------------------------------------- images

    private void DrawImage(EImage img, float x, float y, float w, float h, float scale, RColor color)
    {
        if (w <= 0 || h <= 0) return;
        var center = new Vector2(x + w * 0.5f, y + h * 0.5f);
        if (img.shape == ImageShape.Icon)
        {
            // Icons take the largest centred square that fits and return early, so fill amount,
            // gradient and outline have no effect on them.
            float size = MathF.Min(w, h);
            var pen = new IconPen(_painter, center, size, img.rotation, color);
            if (!Icons.Draw(img.icon, ref pen))
            {
                if (_unknownIcons.Add(img.icon)) _log.Warning($"UI: no icon named '{img.icon}' (on '{img.name}'); drawing a circle");
                pen.Arc(Vector2.Zero, 0.3f, 0.4f, 0, MathF.Tau, color);
            }
            return;
        }

        float fill = Math.Clamp(img.fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        RColor bottom = Bottom(img, color);
        // The gradient is read by height in the window, so on a rotated image it still runs
        // straight down the screen instead of turning with the shape.
        var grad = new Gradient(color, bottom, y, y + h);

        if (img.shape == ImageShape.Ring)
        {
            DrawRing(img, center, w, h, scale, fill, grad);
            return;
        }

        Span<Vector2> pts = _a;
        int n = img.shape switch
        {
            ImageShape.RoundedRect => Shapes.RoundedRectPoints(w, h, img.cornerRadius * scale, pts),
            ImageShape.Circle => Shapes.EllipsePoints(w * 0.5f, h * 0.5f, pts),
            ImageShape.Triangle => Shapes.TrianglePoints(w, h, pts),
            _ => Shapes.RectPoints(w, h, pts),
        };
        ReadOnlySpan<Vector2> shape = pts[..n];

        ReadOnlySpan<Vector2> filled = shape;
        bool fan = false;
        if (fill < 0.999f)
        {
            Span<Vector2> dst = _b;
            int m;
            switch (img.fillMethod)
            {
                case FillMethod.Horizontal:
                    // Limits are measured from the centre: with width 200 and fill 0.25 the cut is
                    // at x = -50 when filling from the left, and at x = 50 from the right.
                    m = img.fillOrigin == 0
                        ? Shapes.ClipHalfPlane(shape, Vector2.UnitX, -w * 0.5f + w * fill, dst)
                        : Shapes.ClipHalfPlane(shape, -Vector2.UnitX, -(w * 0.5f - w * fill), dst);
                    break;
                case FillMethod.Vertical:
                    // Y grows downward, so origin 0 fills from the bottom: height 100 at fill 0.3
                    // keeps y from 20 to 50.
                    m = img.fillOrigin == 0
                        ? Shapes.ClipHalfPlane(shape, -Vector2.UnitY, -(h * 0.5f - h * fill), dst)
                        : Shapes.ClipHalfPlane(shape, Vector2.UnitY, -h * 0.5f + h * fill, dst);
                    break;
                default:
                    // The sweep starts at the top (-π/2 with y down), and the fill origin picks
                    // its direction.
                    m = Shapes.Sector(shape, -MathF.PI / 2, fill * MathF.Tau, img.fillOrigin == 0, dst);
                    fan = true;
                    break;
            }
            filled = dst[..m];
        }

        Span<Vector2> screen = _c;
        float rot = img.rotation * MathF.PI / 180f, cos = MathF.Cos(rot), sin = MathF.Sin(rot);
        for (int i = 0; i < filled.Length; i++) screen[i] = Place(filled[i], center, cos, sin);
        // A full panel is rebuilt from its size and radius, not from the points above, which then
        // serve only the outline. Partly filled ones take the fan below. The covered part is an
        // upright window rect, so a rotated panel leaves nothing out.
        if (img.shape == ImageShape.RoundedRect && fill >= 0.999f)
        {
            // a large panel of solid colour replaces what is under it: drawn without blending,
            // the rasteriser need not read back the pixels it covers (the same pixels either way)
            bool solid = color.A == 255 && bottom.A == 255 && w * h >= LargePanelShare * Raylib.GetRenderWidth() * Raylib.GetRenderHeight();
            if (solid) BeginSolid();
            RoundedPanel(center, w, h, MathF.Min(img.cornerRadius * scale, MathF.Min(w, h) * 0.5f), cos, sin, grad, img.rotation == 0f ? CoveredPart(img) : default);
            if (solid) EndSolid();
        }
        else if (filled.Length >= 3)
        {
            // a pie slice fans from its own first point (the centre); a plain shape from its middle
            Vector2 hub = fan ? screen[0] : Centroid(screen[..filled.Length]);
            _painter.Fan(hub, fan ? screen[1..filled.Length] : screen[..filled.Length], grad, closed: !fan);
        }

        // The outline follows the whole shape even when the fill is partial. Overwriting _b and _c
        // is fine by now, as the fill has already been handed to the painter.
        if (img.outlineWidth > 0 && img.outlineColor.A > 0)
        {
            // Held to half the shorter side, beyond which the inset edge would pass the middle.
            float ow = MathF.Min(img.outlineWidth * scale, MathF.Min(w, h) * 0.5f);
            Span<Vector2> inner = _b;
            Shapes.Inset(shape, ow, inner);
            for (int i = 0; i < n; i++) { screen[i] = Place(shape[i], center, cos, sin); inner[i] = Place(inner[i], center, cos, sin); }
            // Scaled by the image's final alpha, so the outline fades along with it, including the
            // fading of an unavailable button.
            RColor oc = ToRl(img.outlineColor, color.A / 255f * img.outlineColor.A);
            _painter.Strip(screen[..n], inner[..n], Gradient.Solid(oc), closed: true);
        }
    }

    /// <summary>A solid panel covering at least this share of the window is drawn without blending;
    /// a smaller one is not worth the two breaks in the batch.</summary>
    private const float LargePanelShare = 0.1f;

    /// <summary>Draws what follows without blending (an opaque picture or panel), in a batch of its own.</summary>
    private void BeginSolid()
    {
        // Blending is global state, so both the painter's queue and raylib's batch are emptied
        // before it changes. Each call needs its EndSolid, or later translucent shapes would be
        // drawn opaque.
        _painter.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    private void EndSolid()
    {
        _painter.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>A ring: thickness is the outline width when set, else 15 % of the size; radial fill
    /// sweeps it, the others clip it.</summary>
    private void DrawRing(EImage img, Vector2 center, float w, float h, float scale, float fill, Gradient grad)
    {
        float thick = img.outlineWidth > 0 ? img.outlineWidth * scale : MathF.Min(w, h) * 0.15f;
        float rx = w * 0.5f, ry = h * 0.5f;
        // When the thickness reaches the radius the inner edge shrinks to the centre and the ring
        // becomes a full disc.
        float rxi = MathF.Max(0, rx - thick), ryi = MathF.Max(0, ry - thick);
        bool radial = img.fillMethod == FillMethod.Radial360 && fill < 0.999f;
        float sweep = radial ? fill * MathF.Tau * (img.fillOrigin == 0 ? 1 : -1) : MathF.Tau;
        Span<Vector2> outer = _a, inner = _b;
        // Both edges use this one count, so outer[i] and inner[i] lie at the same step of the
        // sweep and can be joined into quads.
        int seg = Shapes.Segments(rx, ry, sweep, MaxPoints);
        int n = Shapes.EllipsePoints(rx, ry, outer, -MathF.PI / 2, sweep, closedArc: !radial, segments: seg);
        Shapes.EllipsePoints(rxi, ryi, inner, -MathF.PI / 2, sweep, closedArc: !radial, segments: seg);
        float rot = img.rotation * MathF.PI / 180f, cos = MathF.Cos(rot), sin = MathF.Sin(rot);
        bool clip = !radial && fill < 0.999f;
        Span<Vector2> quad = stackalloc Vector2[4];
        Span<Vector2> cut = stackalloc Vector2[8];
        // An open arc of n points has n - 1 pieces; a closed one has n, the last joining back to
        // point 0.
        int last = radial ? n - 1 : n;
        for (int i = 0; i < last; i++)
        {
            int j = (i + 1) % n;
            quad[0] = outer[i]; quad[1] = inner[i]; quad[2] = inner[j]; quad[3] = outer[j];
            ReadOnlySpan<Vector2> part = quad;
            if (clip)
            {
                // The ring is cut piece by piece, since its hole keeps it from being clipped as
                // one convex shape. The limits are those DrawImage uses.
                int m = img.fillMethod == FillMethod.Horizontal
                    ? (img.fillOrigin == 0 ? Shapes.ClipHalfPlane(quad, Vector2.UnitX, -w * 0.5f + w * fill, cut) : Shapes.ClipHalfPlane(quad, -Vector2.UnitX, -(w * 0.5f - w * fill), cut))
                    : (img.fillOrigin == 0 ? Shapes.ClipHalfPlane(quad, -Vector2.UnitY, -(h * 0.5f - h * fill), cut) : Shapes.ClipHalfPlane(quad, Vector2.UnitY, -h * 0.5f + h * fill, cut));
                if (m < 3) continue;
                part = cut[..m];
            }
            Span<Vector2> s = _c;
            for (int k = 0; k < part.Length; k++) s[k] = Place(part[k], center, cos, sin);
            // Uncut pieces have four corners; a cut through a corner region can leave three or
            // five, which are fanned from their middle.
            if (part.Length == 4) _painter.Quad(s[0], s[1], s[2], s[3], grad.At(s[0].Y), grad.At(s[1].Y), grad.At(s[2].Y), grad.At(s[3].Y));
            else _painter.Fan(Centroid(s[..part.Length]), s[..part.Length], grad);
        }
    }

    /// <summary>
    /// Without a gradient colour both ends are equal and the gradient is flat. Otherwise the lower
    /// colour's alpha is scaled by the tinted image's, so both ends fade together.
    /// </summary>
    private static RColor Bottom(EImage img, RColor color) => img.gradientColor is EColor gc ? ToRl(gc, color.A / 255f * gc.A) : color;

    /// <summary>
    /// Rotates about the shape's centre, then moves it into the window. With y down a positive
    /// angle turns clockwise: (1, 0) at 90 degrees becomes (0, 1), pointing down.
    /// </summary>
    private static Vector2 Place(Vector2 local, Vector2 center, float cos, float sin) =>
        center + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);

    /// <summary>
    /// The plain average of the corners, which lies inside a convex shape. It divides by the count,
    /// so the points must not be empty; callers pass at least three.
    /// </summary>
    private static Vector2 Centroid(ReadOnlySpan<Vector2> pts)
    {
        Vector2 c = Vector2.Zero;
        for (int i = 0; i < pts.Length; i++) c += pts[i];
        return c / pts.Length;
    }

    /// <summary>
    /// Uses the alpha argument in place of c.A. Channels round to the nearest byte and are clamped,
    /// so 0.5 gives 128 and anything above 1 gives 255.
    /// </summary>
    private static RColor ToRl(EColor c, float alpha)
    {
        static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
        return new RColor(B(c.R), B(c.G), B(c.B), B(alpha));
    }

    /// <summary>
    /// Takes the text renderer, and so its fonts, down with it; the painter and the scene renderer
    /// are left to whoever passed them in.
    /// </summary>
    public void Dispose() => _text.Dispose();
}
