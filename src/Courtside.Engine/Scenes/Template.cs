namespace Courtside.Engine;

/// <summary>
/// A named factory that builds a fresh object tree (what other engines call a prefab). Instantiating
/// places the copy at a position with the template's own rotation and runs its Awake at once.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world) => _build(world);

    public override string ToString() => $"Template({Name})";
}
