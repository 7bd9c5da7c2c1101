using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Match;

namespace Courtside.Game.Art;

/// <summary>
/// The power-up and the burst it leaves when used. The power-up is a fire orb hovering over the
/// court: a glowing core before a wheeling star of gold rays, two turning rings, embers rising off
/// it, and on the court under it a ring of fire with a ripple running out and a thin fountain of
/// sparks up to the orb, so its spot reads from the far end. Its trigger volume is the column over
/// that ring: the user aims only sideways, so a shot through it at any height counts.
/// </summary>
public static class PowerupArt
{
    /// <summary>How the power-up is shaped: sizes in world units.</summary>
    public sealed record Shape(Vector3 volumeSize, float hoverHeight, float coreRadius, int shardCount, float shardForce, int looseBitsGroup);

    private static readonly Color Gold = Color.FromHex(0xFFD54A);
    private static readonly Color Flame = Color.FromHex(0xFF8A1E);

    public static Template Powerup(Shape shape)
    {
        // opaque and bright: a translucent warm colour over a blue or green court turns to grey
        var core = new Material("powerup core", Color.FromHex(0xFF9A1E)) { emission = new Color(0.95f, 0.55f, 0.12f) };
        var ray = new Material("powerup ray", Gold, unlit: true);
        var ringGold = new Material("powerup ring", Gold, unlit: true);
        var ringFlame = new Material("powerup ring flame", Flame, unlit: true);
        var pad = new Material("powerup pad", Flame, unlit: true);
        var ripple = new Material("powerup ripple", Color.FromHex(0xFFE680).WithAlpha(0.8f), unlit: true);
        Mesh sphere = Meshes.Sphere(12), torus = Meshes.Torus(0.06f, 28, 6), thinTorus = Meshes.Torus(0.04f, 28, 5);
        Mesh cone = Meshes.Cone(4), padMesh = Meshes.Ring(0.4f, 32), rippleMesh = Meshes.Ring(0.44f, 32);
        Template burst = Burst(shape);
        // made with the scene, not in the frame the first power-up pops up
        AudioClip chimeClip = Sounds.PowerupClip;

        return new Template("powerup", w =>
        {
            GameObject root = w.CreateObject("Powerup");
            BoxCollider volume = root.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = shape.volumeSize;
            volume.center = new Vector3(0, shape.volumeSize.Y * 0.5f, 0);

            float r = shape.coreRadius, span = shape.volumeSize.X;
            GameObject orb = w.CreateObject("orb", root.transform);
            MeshRenderer coreRenderer = Piece(w, orb, "core", sphere, core, new Vector3(r * 2f));
            coreRenderer.shadowRadius = r * 1.6f;
            GameObject ringA = Piece(w, orb, "ringA", torus, ringGold, new Vector3(span * 0.95f)).gameObject;
            GameObject ringB = Piece(w, orb, "ringB", thinTorus, ringFlame, new Vector3(span * 0.78f)).gameObject;

            // a star of rays behind the core, turned to the camera and slowly wheeling
            GameObject rays = w.CreateObject("rays", orb.transform);
            rays.AddComponent<Presentation.FaceCamera>();
            GameObject wheel = w.CreateObject("wheel", rays.transform);
            const int rayCount = 10;
            for (int i = 0; i < rayCount; i++)
            {
                GameObject arm = w.CreateObject("arm", wheel.transform);
                arm.transform.localEulerAngles = new Vector3(0, 0, i * 360f / rayCount);
                float length = i % 2 == 0 ? span * 0.34f : span * 0.22f;
                MeshRenderer rr = Piece(w, arm, "ray", cone, ray, new Vector3(r * 0.55f, length, 0.02f));
                // behind the core as seen from the camera, which the rays' forward (-z) points at
                rr.transform.localPosition = new Vector3(0, r * 0.8f + length * 0.5f, 0.06f);
            }

            GameObject embers = w.CreateObject("embers", orb.transform);
            ParticleSystem ep = embers.AddComponent<ParticleSystem>();
            ep.startColor = new Color(1f, 0.85f, 0.35f, 1f);
            ep.endColor = new Color(1f, 0.3f, 0.05f, 0f);
            ep.startSize = 0.18f;
            ep.endSize = 0.03f;
            ep.lifetime = 0.8f;
            ep.startSpeed = 0.9f;
            ep.spreadAngle = 35f;
            ep.gravity = -0.8f;
            ep.rate = 30f;
            ep.loop = true;
            ep.maxParticles = 32;
            ep.Play(); // once set up: playOnAwake is read as the component is added

            GameObject sparksObject = w.CreateObject("appear sparks", orb.transform);
            ParticleSystem sp = sparksObject.AddComponent<ParticleSystem>();
            sp.startColor = new Color(1f, 0.95f, 0.6f, 1f);
            sp.endColor = new Color(1f, 0.5f, 0.1f, 0f);
            sp.startSize = 0.16f;
            sp.endSize = 0.03f;
            sp.lifetime = 0.75f;
            sp.startSpeed = 3.2f;
            sp.spreadAngle = 90f;
            sp.gravity = 4f;
            sp.maxParticles = 40;

            // on the court: a ring of fire as wide as the volume, a ripple running out of it, and a
            // thin fountain of sparks up to the orb
            MeshRenderer padRenderer = Piece(w, root, "pad", padMesh, pad, new Vector3(span * 1.05f, 1f, span * 1.05f));
            padRenderer.transform.localPosition = new Vector3(0, 0.02f, 0);
            MeshRenderer rippleRenderer = Piece(w, root, "ripple", rippleMesh, ripple, new Vector3(span * 1.05f, 1f, span * 1.05f));
            rippleRenderer.transform.localPosition = new Vector3(0, 0.025f, 0);
            GameObject fountain = w.CreateObject("fountain", root.transform);
            fountain.transform.localPosition = new Vector3(0, 0.05f, 0);
            ParticleSystem fp = fountain.AddComponent<ParticleSystem>();
            fp.startColor = new Color(1f, 0.92f, 0.5f, 0.95f);
            fp.endColor = new Color(1f, 0.6f, 0.15f, 0f);
            fp.startSize = 0.09f;
            fp.endSize = 0.05f;
            fp.lifetime = shape.hoverHeight / 1.3f;
            fp.startSpeed = 1.6f;
            fp.spreadAngle = 6f;
            fp.rate = 14f;
            fp.loop = true;
            fp.maxParticles = 16;
            fp.Play();

            AudioSource chime = w.CreateObject("appearSound", root.transform).AddComponent<AudioSource>();
            chime.clip = chimeClip;
            chime.volume = 0.8f;

            PowerupHover hover = root.AddComponent<PowerupHover>();
            hover.orb = orb.transform;
            hover.rays = wheel.transform;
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
        var flash = new Material("powerup flash", new Color(1f, 0.93f, 0.65f, 0.7f), unlit: true);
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
