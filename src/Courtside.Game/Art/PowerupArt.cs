using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Art;

/// <summary>
/// The power-up and the burst it leaves when used. The power-up is a fire orb hovering over the
/// court: a glowing core in a breathing halo, two turning gold rings, embers rising off it, and a
/// warm pool of light with a running ripple on the court under it, joined to the orb by a faint
/// beam, so its spot on the court reads from the far end. Its trigger volume is that beam: the
/// user aims only sideways, so any height of shot through it counts.
/// </summary>
public static class PowerupArt
{
    /// <summary>How the power-up is shaped: sizes in world units.</summary>
    public sealed record Shape(Vector3 volumeSize, float hoverHeight, float coreRadius, int shardCount, float shardForce, int looseBitsGroup);

    private static readonly Color Gold = Color.FromHex(0xFFD54A);
    private static readonly Color Flame = Color.FromHex(0xFF8A1E);

    public static Template Powerup(Shape shape)
    {
        var core = new Material("powerup core", Color.FromHex(0xFFB52E)) { emission = new Color(0.95f, 0.55f, 0.12f) };
        var halo = new Material("powerup halo", Flame.WithAlpha(0.3f), unlit: true);
        var ring = new Material("powerup ring", Gold, unlit: true);
        var pool = new Material("powerup glow", Flame.WithAlpha(0.32f), unlit: true);
        var ripple = new Material("powerup ripple", Gold.WithAlpha(0.75f), unlit: true);
        var beam = new Material("powerup beam", Color.FromHex(0xFFC04A).WithAlpha(0.14f), unlit: true);
        Mesh sphere = Meshes.Sphere(12), haloMesh = Meshes.Sphere(10), torus = Meshes.Torus(0.05f, 28, 6);
        Mesh disc = Meshes.Disc(28), rippleMesh = Meshes.Ring(0.42f, 32), cylinder = Meshes.Cylinder(14);
        Template burst = Burst(shape);

        return new Template("powerup", w =>
        {
            GameObject root = w.CreateObject("Powerup");
            BoxCollider volume = root.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = shape.volumeSize;
            volume.center = new Vector3(0, shape.volumeSize.Y * 0.5f, 0);

            float r = shape.coreRadius;
            GameObject orb = w.CreateObject("orb", root.transform);
            MeshRenderer coreRenderer = Piece(w, orb, "core", sphere, core, new Vector3(r * 2f));
            coreRenderer.shadowRadius = r * 1.5f;
            GameObject haloObject = Piece(w, orb, "halo", haloMesh, halo, new Vector3(r * 3.6f)).gameObject;
            GameObject ringA = Piece(w, orb, "ringA", torus, ring, new Vector3(r * 4.2f)).gameObject;
            GameObject ringB = Piece(w, orb, "ringB", torus, ring, new Vector3(r * 3.5f)).gameObject;

            GameObject embers = w.CreateObject("embers", orb.transform);
            ParticleSystem ep = embers.AddComponent<ParticleSystem>();
            ep.startColor = new Color(1f, 0.86f, 0.4f, 0.9f);
            ep.endColor = new Color(1f, 0.3f, 0.05f, 0f);
            ep.startSize = 0.13f;
            ep.endSize = 0.02f;
            ep.lifetime = 0.9f;
            ep.startSpeed = 0.6f;
            ep.spreadAngle = 30f;
            ep.gravity = -0.7f;
            ep.rate = 22f;
            ep.loop = true;
            ep.playOnAwake = true;
            ep.maxParticles = 28;

            GameObject sparksObject = w.CreateObject("appear sparks", orb.transform);
            ParticleSystem sp = sparksObject.AddComponent<ParticleSystem>();
            sp.startColor = new Color(1f, 0.95f, 0.6f, 1f);
            sp.endColor = new Color(1f, 0.5f, 0.1f, 0f);
            sp.startSize = 0.12f;
            sp.endSize = 0.03f;
            sp.lifetime = 0.7f;
            sp.startSpeed = 3f;
            sp.spreadAngle = 85f;
            sp.gravity = 4f;
            sp.maxParticles = 40;

            // the light on the court: a warm pool, a ripple running out of it, a beam up to the orb
            Piece(w, root, "glow", disc, pool, new Vector3(shape.volumeSize.X * 1.15f, 1f, shape.volumeSize.X * 1.15f)).transform.localPosition = new Vector3(0, 0.02f, 0);
            MeshRenderer rippleRenderer = Piece(w, root, "ripple", rippleMesh, ripple, new Vector3(shape.volumeSize.X * 1.5f, 1f, shape.volumeSize.X * 1.5f));
            rippleRenderer.transform.localPosition = new Vector3(0, 0.025f, 0);
            MeshRenderer beamRenderer = Piece(w, root, "beam", cylinder, beam, new Vector3(r * 2.2f, shape.hoverHeight, r * 2.2f));
            beamRenderer.transform.localPosition = new Vector3(0, shape.hoverHeight * 0.5f, 0);

            AudioSource chime = w.CreateObject("appearSound", root.transform).AddComponent<AudioSource>();
            chime.clip = Sounds.PowerupClip;
            chime.volume = 0.8f;

            PowerupHover hover = root.AddComponent<PowerupHover>();
            hover.orb = orb.transform;
            hover.halo = haloObject.transform;
            hover.ringA = ringA.transform;
            hover.ringB = ringB.transform;
            hover.ripple = rippleRenderer.transform;
            hover.rippleMaterial = ripple;
            hover.appearSparks = sp;
            hover.appearSound = chime;
            hover.hoverHeight = shape.hoverHeight;

            PowerupBall logic = root.AddComponent<PowerupBall>();
            logic.burst = burst;
            return root;
        });
    }

    /// <summary>Left where the power-up is used: flash, shock ring, sparks and a handful of shards.</summary>
    private static Template Burst(Shape shape)
    {
        var flash = new Material("powerup flash", new Color(1f, 0.93f, 0.65f, 0.85f), unlit: true);
        var shock = new Material("powerup shock", Gold.WithAlpha(0.8f), unlit: true);
        var shard = new Material("powerup shard", Color.FromHex(0xFFC23A)) { emission = new Color(0.8f, 0.45f, 0.1f) };
        Mesh sphere = Meshes.Sphere(10), ring = Meshes.Ring(0.4f, 28), cone = Meshes.Cone(3);
        var bounce = new PhysicsMaterial(bounciness: 0.45f, friction: 0.4f);

        return new Template("powerup burst", w =>
        {
            GameObject root = w.CreateObject("powerup burst");
            PowerupBurst b = root.AddComponent<PowerupBurst>();
            float h = shape.hoverHeight, r = shape.coreRadius;

            MeshRenderer f = Piece(w, root, "flash", sphere, flash, new Vector3(r * 3f));
            f.transform.localPosition = new Vector3(0, h, 0);
            b.flash = f.transform;
            b.flashMaterial = flash;
            MeshRenderer s = Piece(w, root, "shock ring", ring, shock, new Vector3(r * 4f, 1f, r * 4f));
            s.transform.localPosition = new Vector3(0, h, 0);
            b.shockRing = s.transform;
            b.shockMaterial = shock;

            GameObject sparksObject = w.CreateObject("sparks", root.transform);
            sparksObject.transform.localPosition = new Vector3(0, h, 0);
            ParticleSystem p = sparksObject.AddComponent<ParticleSystem>();
            p.startColor = new Color(1f, 0.9f, 0.5f, 1f);
            p.endColor = new Color(1f, 0.35f, 0.05f, 0f);
            p.startSize = 0.14f;
            p.endSize = 0.03f;
            p.lifetime = 0.8f;
            p.startSpeed = 4f;
            p.spreadAngle = 100f;
            p.gravity = 6f;
            p.maxParticles = 56;
            b.sparks = p;

            for (int i = 0; i < shape.shardCount; i++)
            {
                GameObject piece = w.CreateObject("shard", root.transform);
                float a = MathF.Tau * i / shape.shardCount;
                piece.transform.localPosition = new Vector3(MathF.Cos(a) * r, h, MathF.Sin(a) * r);
                piece.transform.localEulerAngles = new Vector3(i * 47f, i * 83f, i * 29f);
                piece.transform.localScale = new Vector3(0.09f, 0.16f, 0.09f);
                MeshRenderer mr = piece.AddComponent<MeshRenderer>();
                mr.mesh = cone;
                mr.material = shard;
                Rigidbody rb = piece.AddComponent<Rigidbody>();
                rb.mass = 0.05f;
                // up and out, then the random push of each shard scatters them
                rb.velocity = new Vector3(MathF.Cos(a) * 0.8f, 2.4f, MathF.Sin(a) * 0.8f);
                rb.angularVelocity = new Vector3(7f + i, 5f - i, 3f + 2f * i);
                SphereCollider c = piece.AddComponent<SphereCollider>();
                c.radius = 0.3f;
                c.material = bounce;
                // never in the way of the ball that just caught fire
                c.ignoreGroup = shape.looseBitsGroup;
                piece.AddComponent<RandomForce>().force = shape.shardForce;
                b.shards.Add(piece.transform);
            }
            return root;
        });
    }

    private static MeshRenderer Piece(World w, GameObject parent, string name, Mesh mesh, Material mat, Vector3 scale)
    {
        GameObject g = w.CreateObject(name, parent.transform);
        g.transform.localScale = scale;
        MeshRenderer r = g.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = mat;
        return r;
    }
}
