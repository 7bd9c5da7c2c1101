/*
 * Turns linear progress into eased progress with stateless polynomial curves chosen by TweenType;
 * all run from 0 to 1 except Immediate, which is 1 throughout.
 */
namespace Courtside.Engine;

public static class Tween
{
    /// <summary>Eased progress for t in 0..1 (clamped).</summary>
    public static float Evaluate(TweenType type, float t)
    {
        // Without this, t = 1.2 would give 1.44 from EaseInQuad.
        t = Math.Clamp(t, 0f, 1f);
        switch (type)
        {
            case TweenType.Immediate: return 1f;
            case TweenType.Linear: return t;
            case TweenType.EaseInQuad: return t * t;
            case TweenType.EaseOutQuad: return 1f - (1f - t) * (1f - t);
            // Halves meet at 0.5; t = 0.25 gives 0.125, 0.75 gives 0.875.
            case TweenType.EaseInOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case TweenType.EaseInCubic: return t * t * t;
            case TweenType.EaseOutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case TweenType.EaseInOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                { float u = 1f - t; return 1f - 4f * u * u * u; }
            default: return t;
        }
    }
}
