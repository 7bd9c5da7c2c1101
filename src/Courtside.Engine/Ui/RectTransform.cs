using System.Numerics;

namespace Courtside.Engine;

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
