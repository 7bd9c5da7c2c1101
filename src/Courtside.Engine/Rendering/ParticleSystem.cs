using System.Numerics;

namespace Courtside.Engine;

/// <summary>
/// A simple particle effect: small coloured quads emitted from the object, moving with a start speed
/// in a cone, pulled by gravity, fading and shrinking over their life. Simulated by the engine
/// (so tests can see it), drawn by the host.
/// </summary>
public sealed class ParticleSystem : Component
{
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);
    public float startSize = 0.1f;
    public float endSize = 0.02f;
    public float lifetime = 0.8f;
    public float startSpeed = 1.5f;
    /// <summary>Half-angle of the emission cone around the object's up axis, in degrees.</summary>
    public float spreadAngle = 35f;
    public float gravity = 0f;
    /// <summary>Particles per second while playing and looping.</summary>
    public float rate = 0f;
    public bool loop;
    public bool playOnAwake;
    public int maxParticles = 64;

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }

    internal Particle[] Items = Array.Empty<Particle>();
    internal int Count;
    internal float EmitCarry;
    public bool isPlaying { get; private set; }
    public int particleCount => Count;

    public void Play()
    {
        isPlaying = true;
        if (Items.Length < maxParticles) Items = new Particle[maxParticles];
    }

    public void Stop() => isPlaying = false;

    /// <summary>Makes the particles' room now (after <see cref="maxParticles"/> is set), so the first play in a match allocates nothing.</summary>
    public void Prepare()
    {
        if (Items.Length < maxParticles) Items = new Particle[maxParticles];
    }

    /// <summary>Emits n particles at once (a puff of dust, a burst of sparks).</summary>
    public void Emit(int n)
    {
        if (Items.Length < maxParticles) Items = new Particle[maxParticles];
        // effects draw from their own generator: a puff of dust must not shift the game's draws
        GameRandom rng = World.Render.Particles.Random;
        Vector3 origin = transform.position;
        Quaternion rot = transform.rotation;
        for (int i = 0; i < n && Count < Items.Length; i++)
        {
            float a = rng.Range(0f, MathF.PI * 2f);
            float s = MathF.Sin(rng.Range(0f, spreadAngle) * Mathx.Deg2Rad);
            Vector3 dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * s, MathF.Sqrt(MathF.Max(0, 1 - s * s)), MathF.Sin(a) * s));
            Items[Count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(dir, rot) * startSpeed * rng.Range(0.6f, 1f),
                Age = 0,
                Life = lifetime * rng.Range(0.7f, 1f),
            };
        }
    }

    /// <summary>Reads particle i for drawing: position, size, colour.</summary>
    public void GetParticle(int i, out Vector3 position, out float size, out Color color)
    {
        ref Particle p = ref Items[i];
        float t = p.Life > 0 ? p.Age / p.Life : 1;
        position = p.Position;
        size = startSize + (endSize - startSize) * t;
        color = Color.Lerp(startColor, endColor, t);
    }

    internal void Tick(float dt)
    {
        if (isPlaying && loop && rate > 0)
        {
            EmitCarry += rate * dt;
            int n = (int)EmitCarry;
            EmitCarry -= n;
            if (n > 0) Emit(n);
        }
        for (int i = 0; i < Count; i++)
        {
            ref Particle p = ref Items[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                Items[i] = Items[--Count];
                i--;
                continue;
            }
            p.Velocity.Y -= gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (isPlaying && !loop && Count == 0 && rate <= 0) isPlaying = false;
    }

    protected internal override void OnAttached()
    {
        World.Render.Particles.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDetached() => World.Render.Particles.Remove(this);
}
