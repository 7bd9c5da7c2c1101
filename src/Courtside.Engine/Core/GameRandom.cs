namespace Courtside.Engine;

/// <summary>
/// The game's one shared generator. The game never seeds it; tests and the command line may.
/// Float draws include both ends, integer draws exclude the top.
/// </summary>
public sealed class GameRandom
{
    private Random _rng;

    public GameRandom(int? seed = null) => _rng = seed is int s ? new Random(s) : new Random();

    /// <summary>Draws from a given source (tests drive the ends of a range this way).</summary>
    public GameRandom(Random source) => _rng = source;

    public void Seed(int seed) => _rng = new Random(seed);

    /// <summary>Uniform float in [min, max], both ends reachable.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 evenly spaced steps so that both ends can come out exactly
        int step = _rng.Next(0, (1 << 24) + 1);
        if (step == 0) return min;
        if (step == 1 << 24) return max; // min + (max - min) can round past max
        float v = min + (max - min) * (step / (float)(1 << 24));
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>Uniform integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
