using System.Numerics;
using Courtside.Engine;
using Raylib_cs;
using EImage = Courtside.Engine.Image;
using ERect = Courtside.Engine.Rect;

namespace Courtside.Desktop.Rendering;

/// <summary>Panels, and the camera pictures that sit on them.</summary>
internal sealed partial class UiRenderer
{
    /// <summary>
    /// A picture that is opaque over its rect (see <see cref="RawImage.opaque"/>) at full alpha is
    /// drawn without blending: it replaces what is under it, so the panel beneath may leave that
    /// part out.
    /// </summary>
    private static bool DrawsOpaque(RawImage raw) =>
        raw.opaque && raw.texture != null && raw.enabled && raw.IsAlive && raw.gameObject.activeInHierarchy && raw.EffectiveAlpha >= 0.999f;

    /// <summary>The window rect an opaque picture among the panel's own children covers, or an empty one.</summary>
    private static ERect CoveredPart(EImage panel)
    {
        Courtside.Engine.Transform t = panel.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (child.GetComponent<RawImage>() is not RawImage raw || !DrawsOpaque(raw)) continue;
            if (child.GetComponent<RectTransform>() is not RectTransform rt) continue;
            float scale = panel.World.Ui.Scale;
            ERect r = rt.rect;
            return new ERect(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
        }
        return default;
    }

    /// <summary>
    /// The window rect that the largest opaque panel drawn from <paramref name="from"/> on covers
    /// for sure (the middle of its rounded cross, a pixel in from its edges), or an empty one. What
    /// is drawn under it before it never shows, so the scene under the menu's dim can leave it out.
    /// </summary>
    internal static ERect OpaquePanel(IReadOnlyList<Component> list, int from, float scale)
    {
        ERect best = default;
        for (int i = from; i < list.Count; i++)
        {
            if (list[i] is not EImage img || !img.enabled || !img.IsAlive || img.EffectiveAlpha < 0.999f) continue;
            if (img.shape is not (ImageShape.Rect or ImageShape.RoundedRect) || img.fillAmount < 0.999f || img.rotation != 0f) continue;
            if (img.gradientColor is Courtside.Engine.Color gc && gc.A < 0.999f) continue;
            GameObject go = img.gameObject;
            if (!go.activeInHierarchy || Tint(img, img.color, img.EffectiveAlpha).A < 255 || Masked(go)) continue;
            if (go.GetComponent<RectTransform>() is not RectTransform rt) continue;
            ERect r = rt.rect;
            float w = r.width * scale, h = r.height * scale;
            float radius = img.shape == ImageShape.RoundedRect ? MathF.Min(img.cornerRadius * scale * img.EffectiveScale, MathF.Min(w, h) * 0.5f) : 0f;
            // the taller or the wider bar of the cross, whichever is larger
            bool tall = (w - 2f * radius) * h >= w * (h - 2f * radius);
            float insetX = (tall ? radius : 0f) + 1f, insetY = (tall ? 0f : radius) + 1f;
            var covered = new ERect(r.x * scale + insetX, r.y * scale + insetY, w - 2f * insetX, h - 2f * insetY);
            if (covered.width > 0f && covered.height > 0f && covered.width * covered.height > best.width * best.height) best = covered;
        }
        return best;
    }

    private static bool Masked(GameObject go)
    {
        for (Courtside.Engine.Transform? t = go.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<RectMask>() is { IsAlive: true }) return true;
        return false;
    }

    private void DrawPicture(RawImage raw, float x, float y, float w, float h, float alpha)
    {
        _scene.Pictures.Note(raw.texture!, w, h);
        Texture2D tex = _scene.Shown(raw.texture!).Texture;
        bool opaque = DrawsOpaque(raw);
        if (opaque) BeginSolid();
        _painter.Textured(tex.Id, new Vector2(x, y), new Vector2(x + w, y + h), new Vector2(0, 1), new Vector2(1, 0), ToRl(raw.color, alpha));
        if (opaque) EndSolid();
    }

    /// <summary>
    /// A full rounded rectangle as a cross of three quads plus four small corner fans: the
    /// software rasteriser bins every triangle into each tile its bounds touch, so a panel fanned
    /// from its middle (long thin triangles) costs many times the same panel cut this way.
    /// </summary>
    /// The part an opaque picture on it covers (window pixels, unrotated panels only) is left out.
    private void RoundedPanel(Vector2 center, float w, float h, float r, float cos, float sin, Gradient g, ERect covered)
    {
        float hx = w * 0.5f, hy = h * 0.5f, ix = hx - r, iy = hy - r;
        Vector2 P(float x, float y) => Place(new Vector2(x, y), center, cos, sin);
        void Q(float x0, float y0, float x1, float y1)
        {
            Vector2 a = P(x0, y0), b = P(x0, y1), c = P(x1, y1), d = P(x1, y0);
            _painter.Quad(a, b, c, d, g.At(a.Y), g.At(b.Y), g.At(c.Y), g.At(d.Y));
        }
        // a pixel short of the picture's edge on every side, so no seam can open between the two
        float cx0 = covered.x - center.X + 1f, cy0 = covered.y - center.Y + 1f, cx1 = covered.xMax - center.X - 1f, cy1 = covered.yMax - center.Y - 1f;
        void Cut(float x0, float y0, float x1, float y1)
        {
            float ax = MathF.Max(x0, cx0), ay = MathF.Max(y0, cy0), bx = MathF.Min(x1, cx1), by = MathF.Min(y1, cy1);
            if (covered.width <= 2f || covered.height <= 2f || ax >= bx || ay >= by) { Q(x0, y0, x1, y1); return; }
            if (ay > y0) Q(x0, y0, x1, ay);
            if (by < y1) Q(x0, by, x1, y1);
            if (ax > x0) Q(x0, ay, ax, by);
            if (bx < x1) Q(bx, ay, x1, by);
        }
        Cut(-ix, -hy, ix, hy);
        if (r < 0.5f) return;
        Cut(-hx, -iy, -ix, iy);
        Cut(ix, -iy, hx, iy);
        int seg = Shapes.CornerSegments(r);
        Span<Vector2> arc = stackalloc Vector2[seg + 1];
        for (int c = 0; c < 4; c++)
        {
            // corners in turn: top-right, top-left, bottom-left, bottom-right, each a fan from its hub
            float cx = c == 0 || c == 3 ? ix : -ix, cy = c < 2 ? -iy : iy;
            ReadOnlySpan<Vector2> unit = Shapes.QuarterArc(seg, c switch { 0 => 0, 1 => 3, 2 => 2, _ => 1 });
            for (int i = 0; i <= seg; i++) arc[i] = P(cx + unit[i].X * r, cy + unit[i].Y * r);
            _painter.Fan(P(cx, cy), arc, g, closed: false);
        }
    }

}
