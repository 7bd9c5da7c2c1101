using System.Numerics;

namespace Courtside.Engine;

/// <summary>A rectangle in canvas units (reference pixels, origin top-left, y down).</summary>
public record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>
/// Placement of a UI element inside its parent by anchors (0..1 of the parent's rect, y down),
/// an offset of the pivot from the anchor point and a size. When the two anchors differ on an axis
/// the element stretches with the parent and sizeDelta adds to the anchored span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>Uniform scale about the pivot (pop effects); 1 is normal. Everything below the
    /// element scales with it: children, font sizes, corners and outlines.</summary>
    public float scale = 1f;
    /// <summary>Shrinks the element (and everything below it) so that it fits inside its parent,
    /// less fitMargin on each side; never grows it. A screen's main panel sets this so one layout
    /// serves every window shape.</summary>
    public bool fitInParent;
    public float fitMargin;

    /// <summary>Where the last layout pass put this element, in canvas units.</summary>
    public Rect rect { get; internal set; }
    /// <summary>The scale from this element's own units to canvas units (its own and every parent's).</summary>
    public float worldScale { get; internal set; } = 1f;
    /// <summary>The element's rect in its own units, before its scale and its parents' (children lay out in it).</summary>
    internal Rect localRect;

    /// <summary>Anchors the element at one point of the parent (both anchors equal).</summary>
    public RectTransform Anchor(float ax, float ay, float px, float py, float width, float height, float offsetX = 0, float offsetY = 0)
    {
        anchorMin = anchorMax = new Vector2(ax, ay);
        pivot = new Vector2(px, py);
        sizeDelta = new Vector2(width, height);
        anchoredPosition = new Vector2(offsetX, offsetY);
        return this;
    }

    /// <summary>Stretches over the parent with insets (left, top, right, bottom).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Places the element in its parent's own rect; xf maps the parent's units to canvas
    /// units and comes back composed with this element's scale for its children.</summary>
    internal UiTransform Layout(Rect parent, UiTransform xf)
    {
        float ax0 = parent.x + anchorMin.X * parent.width, ax1 = parent.x + anchorMax.X * parent.width;
        float ay0 = parent.y + anchorMin.Y * parent.height, ay1 = parent.y + anchorMax.Y * parent.height;
        float w = (ax1 - ax0) + sizeDelta.X;
        float h = (ay1 - ay0) + sizeDelta.Y;
        // the pivot sits at the anchor point (lerped by pivot when stretched) plus the offset
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        float s = scale;
        if (fitInParent && w > 0 && h > 0)
        {
            float fit = MathF.Min((parent.width - 2 * fitMargin) / w, (parent.height - 2 * fitMargin) / h);
            s *= Math.Clamp(fit, 0.05f, 1f);
            // a shrunk element is pulled back inside when its anchor would leave it hanging over an edge
            float x0 = px - pivot.X * w * s, y0 = py - pivot.Y * h * s;
            px += Shift(x0, w * s, parent.x + fitMargin, parent.xMax - fitMargin);
            py += Shift(y0, h * s, parent.y + fitMargin, parent.yMax - fitMargin);
        }
        localRect = new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
        UiTransform mine = xf.Then(px, py, s);
        worldScale = mine.k;
        rect = xf.Apply(new Rect(px - pivot.X * w * s, py - pivot.Y * h * s, w * s, h * s));
        return mine;
    }

    private static float Shift(float start, float size, float min, float max)
    {
        if (size > max - min) return (min + max) * 0.5f - (start + size * 0.5f);
        if (start < min) return min - start;
        if (start + size > max) return max - (start + size);
        return 0f;
    }

    protected internal override void OnAttached() => World.Ui.MarkDirty();
    protected internal override void OnDetached() => World.Ui.MarkDirty();
}

/// <summary>A uniform scale and an offset: q maps to q * k + (x, y).</summary>
internal readonly record struct UiTransform(float k, float x, float y)
{
    public static readonly UiTransform Identity = new(1f, 0f, 0f);

    public Rect Apply(Rect r) => new(r.x * k + x, r.y * k + y, r.width * k, r.height * k);

    /// <summary>This transform after a scale s about the point (px, py) of its own space.</summary>
    public UiTransform Then(float px, float py, float s) =>
        s == 1f ? this : new UiTransform(k * s, k * (1f - s) * px + x, k * (1f - s) * py + y);
}

/// <summary>The root of a screen-space UI tree. Higher sortingOrder draws on top.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    internal int Order;

    protected internal override void OnAttached() => World.Ui.AddCanvas(this);
    protected internal override void OnDetached() => World.Ui.RemoveCanvas(this);
}

/// <summary>Fades a whole subtree and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Anything the UI draws. raycastTarget makes it catch the pointer (and block what is below).</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget;
    public bool enabled = true;

    /// <summary>Alpha after every CanvasGroup above it; set by the layout pass.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;
    /// <summary>Canvas units per own unit after every scale above it (font sizes, corners and
    /// outlines are multiplied by it); set by the layout pass.</summary>
    public float EffectiveScale { get; internal set; } = 1f;

    // a graphic added to (or removed from) an existing tree changes the draw list
    protected internal override void OnAttached() => World.Ui.MarkDirty();
    protected internal override void OnDetached() => World.Ui.MarkDirty();
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 36;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.55f);
    public Color outlineColor = Color.Clear;
    /// <summary>Wraps onto several lines within the rect's width.</summary>
    public bool wrap;
}

public enum ImageShape { Rect, RoundedRect, Circle, Ring, Triangle, Icon }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A filled shape: rectangle, rounded rectangle, circle, ring, triangle or a named icon drawn by the
/// host ("play", "pause", "lock", "tick", "star", "trophy", "gear", "diamond", "arrow", "back",
/// "person", "music", "sound", "vibrate", "chevron-left", "chevron-right", "medal", "close",
/// "expand", "window", "sparkle").
/// fillAmount clips it horizontally, vertically or radially (power bars, progress).
/// </summary>
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rect;
    public string icon = "";
    public float cornerRadius = 16;
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left/bottom/top-clockwise; 1 from the right/top.</summary>
    public int fillOrigin;
    /// <summary>Optional second colour for a vertical gradient (top = color, bottom = gradientColor).</summary>
    public Color? gradientColor;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;
    /// <summary>Degrees, clockwise (arrows and triangles point up at 0).</summary>
    public float rotation;
}

/// <summary>Shows a render texture (a camera's picture) stretched over the rect.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;
}
