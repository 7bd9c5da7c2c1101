namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>Easing curves for the little UI motions (t in 0..1).</summary>
public static class Ease
{
    public static float Clamp01(float t) => t < 0 ? 0 : t > 1 ? 1 : t;

    public static float SmoothStep(float t)
    {
        t = Clamp01(t);
        return t * t * (3 - 2 * t);
    }

    public static float OutCubic(float t)
    {
        t = 1 - Clamp01(t);
        return 1 - t * t * t;
    }

    public static float InCubic(float t)
    {
        t = Clamp01(t);
        return t * t * t;
    }

    /// <summary>Overshoots a little past 1 before settling: the "pop" of a panel.</summary>
    public static float OutBack(float t, float overshoot = 1.70158f)
    {
        t = Clamp01(t) - 1;
        return 1 + t * t * ((overshoot + 1) * t + overshoot);
    }

    /// <summary>0 → 1 → 0 over t in 0..1, quick up and slower down (a bump).</summary>
    public static float Bump(float t, float peakAt = 0.3f)
    {
        t = Clamp01(t);
        if (t < peakAt) return OutCubic(t / peakAt);
        return 1 - SmoothStep((t - peakAt) / (1 - peakAt));
    }
}
