using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// Copies of one template kept for reuse, for things made over and over (a mark wherever the ball
/// lands): <see cref="Spawn"/> switches a released copy back on where it is wanted, or makes a new
/// one; <see cref="Release"/> switches a copy off for the next time. A reused copy comes back at the
/// template's own rotation and scale and gets OnEnable again, not Awake: its behaviours start over
/// there. Get a world's pool with <see cref="World.Pool"/>; pools end with their scene.
/// </summary>
public sealed class TemplatePool
{
    private readonly World _world;
    private readonly Stack<PooledCopy> _free = new();

    internal TemplatePool(World world, Template template)
    {
        _world = world;
        Template = template;
    }

    public Template Template { get; }

    /// <summary>Copies switched off and waiting.</summary>
    public int FreeCount => _free.Count;

    public GameObject Spawn(Vector3 position, Quaternion? rotation = null)
    {
        while (_free.Count > 0)
        {
            PooledCopy c = _free.Pop();
            GameObject go = c.gameObject;
            if (!c.IsAlive || go.IsDestroying) continue;
            c.free = false;
            Transform t = go.transform;
            t.localScale = c.scale;
            t.localRotation = rotation ?? c.rotation;
            t.position = position;
            go.SetActive(true);
            return go;
        }
        GameObject copy = null!;
        // taken before the copy wakes, whose Awake may shrink or turn it
        _world.Build(() =>
        {
            copy = _world.Instantiate(Template, position);
            PooledCopy mark = copy.AddComponent<PooledCopy>();
            mark.pool = this;
            mark.rotation = copy.transform.localRotation;
            mark.scale = copy.transform.localScale;
            if (rotation is Quaternion r) copy.transform.rotation = r;
        });
        return copy;
    }

    /// <summary>Switches a copy of this pool off for reuse; anything else is removed as usual.</summary>
    public void Release(GameObject copy)
    {
        if (copy.IsDestroying) return;
        if (copy.GetComponent<PooledCopy>() is not PooledCopy c || c.pool != this)
        {
            _world.Destroy(copy);
            return;
        }
        if (c.free) return;
        c.free = true;
        copy.SetActive(false);
        _free.Push(c);
    }
}
