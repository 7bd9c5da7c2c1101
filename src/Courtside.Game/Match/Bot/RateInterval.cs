namespace Courtside.Game.Match.Bot;

/// <summary>
/// How far a win rate measured over a number of matches can be trusted. Score (Wilson) intervals
/// rather than plus-or-minus a standard error: at 98 wins in 100 the standard error says almost
/// nothing can be lost, and at 100 in 100 it says the rate is known exactly.
/// </summary>
public static class RateInterval
{
    /// <summary>The normal quantile of a two-sided 95% interval.</summary>
    public const float Z95 = 1.96f;

    /// <summary>The 95% score interval of <paramref name="wins"/> in <paramref name="trials"/>; (0, 1) when nothing was played.</summary>
    public static (float Low, float High) Wilson(int wins, int trials, float z = Z95)
    {
        if (trials <= 0) return (0f, 1f);
        double n = trials, p = wins / n, z2 = z * (double)z;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
        return ((float)Math.Max(0, centre - half), (float)Math.Min(1, centre + half));
    }

    /// <summary>
    /// The 95% interval of the difference a - b of two rates measured apart, built from their score
    /// intervals (Newcombe's hybrid): it stays honest next to 0% and 100%, where a plain standard
    /// error shrinks to nothing.
    /// </summary>
    public static (float Low, float High) Difference(float a, (float Low, float High) aInterval, float b, (float Low, float High) bInterval)
    {
        float d = a - b;
        float below = MathF.Sqrt(Sq(a - aInterval.Low) + Sq(bInterval.High - b));
        float above = MathF.Sqrt(Sq(aInterval.High - a) + Sq(b - bInterval.Low));
        return (d - below, d + above);
    }

    private static float Sq(float x) => x * x;
}
