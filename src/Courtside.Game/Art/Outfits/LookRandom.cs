namespace Courtside.Game.Art.Outfits;

/// <summary>
/// A small generator seeded by an outfit's number, so that "Outfit_37" is the same person in every
/// run and on every machine. Never the game's shared generator: drawing a look must not shift the
/// match's random numbers.
/// </summary>
public struct LookRandom
{
    private ulong _state;

    public LookRandom(int seed, ulong salt = 0x9E3779B97F4A7C15UL) => _state = (uint)seed * 0xD1B54A32D192ED03UL ^ salt;

    private ulong NextBits()
    {
        // splitmix64
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, max).</summary>
    public int Next(int max) => max <= 1 ? 0 : (int)(NextBits() % (ulong)max);

    /// <summary>True with the given probability.</summary>
    public bool Chance(double p) => (NextBits() >> 11) * (1.0 / (1UL << 53)) < p;

    public T Pick<T>(ReadOnlySpan<T> items) => items[Next(items.Length)];
}
