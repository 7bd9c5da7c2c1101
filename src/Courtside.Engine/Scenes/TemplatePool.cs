using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// Copies of one template kept for reuse, for things made over and over (the ball of every serve, a
/// mark wherever it lands): <see cref="Spawn"/> switches a released copy back on where it is wanted,
/// or makes a new one; <see cref="Release"/> switches a copy off for the next time, and
/// <see cref="PooledCopy.ReleaseLater"/> does it when a removal would. A reused copy comes back as
/// the template built it, as far as the engine can tell: every part of its tree in its built place,
/// switched on or off and named as built; its bodies moving (or not) and kinematic as built, with no
/// force, contact or trigger remembered and a place at the end of the physics step, as a new body
/// has; its particles gone. Its behaviours get OnEnable again and, before their next Update, Start again; not Awake:
/// a behaviour that is pooled puts its own fields back in OnEnable. Get a world's pool with
/// <see cref="World.Pool"/>; pools end with their scene.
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

    /// <summary>
    /// Makes copies, switched off, until this many wait: the first spawns then build nothing. A
    /// prepared copy's behaviours have had their Awake (and its particles their room); OnEnable and
    /// Start come with its first spawn, as for a new copy.
    /// </summary>
    public void Prepare(int count)
    {
        while (_free.Count < count)
        {
            GameObject copy = Make(Vector3.Zero, null, prepared: true);
            PooledCopy c = copy.GetComponent<PooledCopy>()!;
            c.free = true;
            _free.Push(c);
            // room for every particle now: the first play or burst allocates nothing
            foreach (ParticleSystem ps in c.particles)
                if (ps.Items.Length < ps.maxParticles) ps.Items = new ParticleSystem.Particle[ps.maxParticles];
            _world.WakeAsleep(c.behaviours);
        }
    }

    public GameObject Spawn(Vector3 position, Quaternion? rotation = null)
    {
        while (_free.Count > 0)
        {
            PooledCopy c = _free.Pop();
            GameObject go = c.gameObject;
            if (!c.IsAlive || go.IsDestroying) continue;
            c.free = false;
            AsBuilt(c);
            Transform t = go.transform;
            if (rotation is Quaternion r) t.localRotation = r;
            t.position = position;
            _world.RestartBelow(c.behaviours);
            go.SetActive(true);
            return go;
        }
        return Make(position, rotation, prepared: false);
    }

    private GameObject Make(Vector3 position, Quaternion? rotation, bool prepared)
    {
        GameObject copy = null!;
        // taken before the copy wakes, whose Awake may shrink or turn it
        _world.Build(() =>
        {
            copy = _world.Instantiate(Template, position);
            PooledCopy mark = copy.AddComponent<PooledCopy>();
            mark.pool = this;
            _world.ReserveReturn();
            Record(mark);
            if (rotation is Quaternion r) copy.transform.rotation = r;
            // switched off before the batch ends, it sleeps until its first spawn
            if (prepared) copy.SetActive(false);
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
        c.returnDue = -1f;
        if (c.free) return;
        c.free = true;
        copy.SetActive(false);
        // a removed object's delayed calls go with it
        for (int i = 0; i < c.behaviours.Length; i++) _world.Sequences.CancelInvoke(c.behaviours[i], null);
        _free.Push(c);
    }

    private static void Record(PooledCopy mark)
    {
        var parts = new List<PooledCopy.BuiltPart>();
        RecordBelow(mark.gameObject, parts);
        mark.parts = parts.ToArray();
        GameObject root = mark.gameObject;
        mark.bodies = root.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        mark.builtBodies = Array.ConvertAll(mark.bodies, b => new PooledCopy.BuiltBody(b.velocity, b.angularVelocity, b.isKinematic));
        mark.colliders = root.GetComponentsInChildren<Collider>(includeInactive: true);
        mark.particles = root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        mark.particlesPlaying = Array.ConvertAll(mark.particles, p => p.isPlaying);
        mark.behaviours = root.GetComponentsInChildren<Behaviour>(includeInactive: true);
        // creation order, the order in which a new copy's behaviours wake and start
        Array.Sort(mark.behaviours, static (a, b) => a.SceneOrder.CompareTo(b.SceneOrder));
    }

    private static void RecordBelow(GameObject obj, List<PooledCopy.BuiltPart> into)
    {
        Transform t = obj.transform;
        into.Add(new PooledCopy.BuiltPart(obj, t.localPosition, t.localRotation, t.localScale, obj.activeSelf, obj.name));
        for (int i = 0; i < t.childCount; i++) RecordBelow(t.GetChild(i).gameObject, into);
    }

    /// <summary>Puts a switched-off copy back as it was built (its behaviours' own fields aside).</summary>
    private void AsBuilt(PooledCopy c)
    {
        foreach (PooledCopy.BuiltPart p in c.parts)
        {
            if (p.Obj.IsDestroyed) continue;
            Transform t = p.Obj.transform;
            t.localPosition = p.Position;
            t.localRotation = p.Rotation;
            t.localScale = p.Scale;
            p.Obj.name = p.Name;
            // the root stays off until the spawn switches it on, so nothing below wakes yet
            if (p.Obj != c.gameObject) p.Obj.SetActive(p.Active);
        }
        for (int i = 0; i < c.bodies.Length; i++)
        {
            Rigidbody b = c.bodies[i];
            if (!b.IsAlive) continue;
            PooledCopy.BuiltBody built = c.builtBodies[i];
            b.velocity = built.Velocity;
            b.angularVelocity = built.AngularVelocity;
            b.PendingForce = Vector3.Zero;
            b.isKinematic = built.Kinematic;
            // to the end of the step's order, as a new body joins it
            _world.Physics.Remove(b);
            _world.Physics.Add(b);
        }
        for (int i = 0; i < c.colliders.Length; i++)
        {
            Collider col = c.colliders[i];
            if (!col.IsAlive) continue;
            // a new id: no trigger pair of the last life can match it
            _world.Physics.Remove(col);
            _world.Physics.Add(col);
            col.TouchingPrev.Clear();
            col.TouchingNow.Clear();
        }
        for (int i = 0; i < c.particles.Length; i++)
        {
            ParticleSystem ps = c.particles[i];
            if (!ps.IsAlive) continue;
            ps.Count = 0;
            ps.EmitCarry = 0f;
            if (c.particlesPlaying[i]) ps.Play();
            else ps.Stop();
        }
    }
}
