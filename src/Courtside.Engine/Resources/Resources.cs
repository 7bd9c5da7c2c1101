namespace Courtside.Engine;

/// <summary>Named resources the game loads by name at run time (outfits, materials, clips).</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    public void Add(string name, object item) => _items[name] = item;

    /// <summary>Registers a resource made on first load (a catalogue of 200 outfits stays cheap).</summary>
    public void AddLazy(string name, Func<object> factory) => _factories[name] = factory;

    /// <summary>The named resource of type T, or null when there is none.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (_items.TryGetValue(name, out object? item)) return item as T;
        if (_factories.TryGetValue(name, out Func<object>? make))
        {
            object made = make();
            _items[name] = made;
            _factories.Remove(name);
            return made as T;
        }
        return null;
    }

    public bool Contains(string name) => _items.ContainsKey(name) || _factories.ContainsKey(name);
}
