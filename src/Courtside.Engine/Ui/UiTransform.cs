namespace Courtside.Engine;

/// <summary>A uniform scale and an offset: q maps to q * k + (x, y).</summary>
internal readonly record struct UiTransform(float k, float x, float y)
{
    public static readonly UiTransform Identity = new(1f, 0f, 0f);

    public Rect Apply(Rect r) => new(r.x * k + x, r.y * k + y, r.width * k, r.height * k);

    /// <summary>This transform after a scale s about the point (px, py) of its own space.</summary>
    public UiTransform Then(float px, float py, float s) =>
        s == 1f ? this : new UiTransform(k * s, k * (1f - s) * px + x, k * (1f - s) * py + y);
}
