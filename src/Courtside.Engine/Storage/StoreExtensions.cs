namespace Courtside.Engine;

public static class StoreExtensions
{
    /// <summary>
    /// Adds to a counter (diamonds, the tour score) and returns the new value, held at the ends of
    /// the 32-bit range: a counter that wrapped round to a negative would be saved that way.
    /// </summary>
    public static int AddInt(this IStore store, string key, int delta, int defaultValue = 0)
    {
        int value = SaturatingAdd(store.GetInt(key, defaultValue), delta);
        store.SetInt(key, value);
        return value;
    }

    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
