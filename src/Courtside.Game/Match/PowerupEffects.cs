using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation.UiAnimation;

namespace Courtside.Game.Match;

/// <summary>
/// The life of a waiting power-up on screen: it pops up with a burst of sparks and a chime, then
/// hovers over its spot, bobbing, its rings turning, its star of rays wheeling and breathing and a
/// ripple running out over the court below it, so a player sees it from the far end between points.
/// </summary>
public sealed class PowerupHover : Behaviour
{
    /// <summary>The floating part: bobs and pops up.</summary>
    public Transform? orb;
    /// <summary>The star of rays: wheels about its own z axis (its parent faces the camera) and breathes.</summary>
    public Transform? rays;
    /// <summary>Turn about their own up axis, the second one the other way round.</summary>
    public Transform? ringA, ringB;
    /// <summary>A ring on the court that runs out and fades, again and again.</summary>
    public Transform? ripple;
    public Material? rippleMaterial;
    public ParticleSystem? appearSparks;
    public int appearSparkCount = 36;
    public AudioSource? appearSound;

    /// <summary>Height of the orb's centre above the court, and how far it bobs either way.</summary>
    public float hoverHeight = 1.05f, bobHeight = 0.09f;
    /// <summary>Bobs a second.</summary>
    public float bobRate = 0.8f;
    /// <summary>Degrees a second.</summary>
    public float spinSpeed = 140f;
    /// <summary>Seconds of the pop-up, and of one ripple.</summary>
    public float popTime = 0.4f, rippleTime = 1.3f;
    public float rippleAlpha = 0.75f;

    private float _age;
    private Vector3 _raysScale = Vector3.One, _rippleScale = Vector3.One;

    protected override void Awake()
    {
        if (rays != null) _raysScale = rays.localScale;
        if (ripple != null) _rippleScale = ripple.localScale;
        // each power-up fades its own ripple
        if (rippleMaterial != null && ripple?.gameObject.GetComponent<MeshRenderer>() is MeshRenderer r)
        {
            rippleMaterial = rippleMaterial.Clone();
            r.material = rippleMaterial;
        }
        Pose(0f);
    }

    // placed again from the pool: it pops up anew
    protected override void OnEnable()
    {
        _age = 0f;
        Pose(0f);
    }

    protected override void Start()
    {
        appearSparks?.Emit(appearSparkCount);
        appearSound?.Play();
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        Pose(_age);
    }

    private void Pose(float age)
    {
        float pop = popTime > 0 ? Ease.OutBack(age / popTime, 2.2f) : 1f;
        float phase = MathF.Tau * bobRate * age;
        if (orb != null)
        {
            orb.localPosition = new Vector3(0, hoverHeight + bobHeight * MathF.Sin(phase), 0);
            orb.localScale = new Vector3(MathF.Max(0.01f, pop));
        }
        float spin = spinSpeed * age;
        if (rays != null)
        {
            rays.localScale = _raysScale * (1f + 0.12f * MathF.Sin(phase * 2.5f));
            rays.localEulerAngles = new Vector3(0f, 0f, spin * 0.35f);
        }
        if (ringA != null) ringA.localEulerAngles = new Vector3(70f, spin, 0f);
        if (ringB != null) ringB.localEulerAngles = new Vector3(-55f, -spin * 1.3f, 20f);
        if (ripple != null)
        {
            float t = rippleTime > 0 ? age % rippleTime / rippleTime : 0f;
            ripple.localScale = _rippleScale * (0.35f + 0.9f * Ease.OutCubic(t)) * MathF.Min(1f, pop);
            // stays translucent at its brightest, so it never leaves the transparent batch
            if (rippleMaterial != null) rippleMaterial.color = rippleMaterial.color.WithAlpha(rippleAlpha * (1f - t) * (1f - t) + 0.01f);
        }
    }
}

/// <summary>
/// Where a power-up was used: a flash that swells and fades, a shock ring across the court, a
/// spray of sparks and shards thrown off by their own random pushes; all gone within a second or so.
/// </summary>
public sealed class PowerupBurst : Behaviour
{
    public Transform? flash;
    public Material? flashMaterial;
    public Transform? shockRing;
    public Material? shockMaterial;
    public ParticleSystem? sparks;
    public int sparkCount = 48;
    /// <summary>Shrink away over the last part of the burst's life.</summary>
    public readonly List<Transform> shards = new();
    public float flashTime = 0.22f, shockTime = 0.45f, lifetime = 1.3f;
    /// <summary>How far the flash and the shock ring swell; the flash stays small enough to show the ball leaving it alight.</summary>
    public float flashGrow = 2.3f, shockGrow = 4f;

    private float _age;
    private Vector3 _flashScale = Vector3.One, _shockScale = Vector3.One;
    private float _flashAlpha, _shockAlpha;
    private Vector3[] _shardScales = Array.Empty<Vector3>();

    protected override void Awake()
    {
        if (flash != null) _flashScale = flash.localScale;
        if (shockRing != null) _shockScale = shockRing.localScale;
        flashMaterial = Own(flash, flashMaterial, out _flashAlpha);
        shockMaterial = Own(shockRing, shockMaterial, out _shockAlpha);
        _shardScales = new Vector3[shards.Count];
        for (int i = 0; i < shards.Count; i++) _shardScales[i] = shards[i].localScale;
    }

    private static Material? Own(Transform? t, Material? shared, out float alpha)
    {
        alpha = shared?.color.A ?? 1f;
        if (t == null || shared == null || t.gameObject.GetComponent<MeshRenderer>() is not MeshRenderer r) return shared;
        Material own = shared.Clone();
        r.material = own;
        return own;
    }

    // left again from the pool: it flashes anew
    protected override void OnEnable() => _age = 0f;

    protected override void Start()
    {
        sparks?.Emit(sparkCount);
        if (GetComponent<PooledCopy>() is PooledCopy pooled) pooled.ReleaseLater(lifetime);
        else Destroy(gameObject, lifetime);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        Fade(flash, flashMaterial, _flashScale, _flashAlpha, flashGrow, flashTime);
        Fade(shockRing, shockMaterial, _shockScale, _shockAlpha, shockGrow, shockTime);
        float shrink = 1f - Ease.SmoothStep((_age - lifetime * 0.6f) / (lifetime * 0.4f));
        for (int i = 0; i < shards.Count; i++) shards[i].localScale = _shardScales[i] * MathF.Max(0.01f, shrink);
    }

    private void Fade(Transform? t, Material? m, Vector3 baseScale, float alpha, float grow, float time)
    {
        if (t == null) return;
        float k = time > 0 ? Ease.Clamp01(_age / time) : 1f;
        if (k >= 1f)
        {
            if (t.gameObject.activeSelf) t.gameObject.SetActive(false);
            return;
        }
        t.localScale = baseScale * (1f + (grow - 1f) * Ease.OutCubic(k));
        if (m != null) m.color = m.color.WithAlpha(MathF.Min(0.95f, alpha) * (1f - k));
    }
}

/// <summary>
/// The blaze of a fire ball: a glow round the ball and two flickering cones of flame streaming back
/// from it against its flight, longer the faster it flies (flames rise off a ball at rest). Sits on
/// the ball's fire, so it shows only while the ball burns.
/// </summary>
public sealed class FlameTail : Behaviour
{
    /// <summary>The burning ball's body, whose velocity the flames stream against.</summary>
    public Rigidbody? body;
    /// <summary>Cones with their tips along their own +y: the outer flame and the hot core inside it.</summary>
    public Transform? outer, inner;
    public Transform? glow;
    /// <summary>World units: the outer flame's length at <see cref="fullSpeed"/> and its width at the ball.</summary>
    public float length = 0.95f, width = 0.3f;
    public float fullSpeed = 9f;
    public float glowSize = 0.36f;

    private float _age;

    // a reused ball's flames lick from the start again
    protected override void OnEnable() => _age = 0f;

    protected override void LateUpdate()
    {
        _age += Time.deltaTime;
        Vector3 v = body?.velocity ?? Vector3.Zero;
        float speed = v.Length();
        Vector3 back = speed > 0.05f ? -v / speed : Vector3.UnitY;
        float stretch = Math.Clamp(speed / fullSpeed, 0.35f, 1.25f);
        // two beats that never line up: the flames lick instead of pulsing
        float lick = 1f + 0.14f * MathF.Sin(_age * 43f) + 0.08f * MathF.Sin(_age * 27f + 1.3f);
        float lick2 = 1f + 0.12f * MathF.Sin(_age * 37f + 2.1f);
        Quaternion turn = FromUp(back);
        float units = MathF.Max(1e-4f, transform.lossyScale.X);
        Place(outer, turn, back, length * stretch * lick, width * (2f - lick), units);
        Place(inner, turn, back, length * 0.55f * stretch * lick2, width * 0.62f, units);
        if (glow != null) glow.localScale = new Vector3(glowSize * (0.92f + 0.1f * lick2) / units);
    }

    private void Place(Transform? cone, Quaternion turn, Vector3 back, float len, float w, float units)
    {
        if (cone == null) return;
        cone.rotation = turn;
        // the base sits a little inside the ball, the tip trails behind it
        cone.position = transform.position + back * (len * 0.5f - w * 0.25f);
        cone.localScale = new Vector3(w, len, w) / units;
    }

    /// <summary>The turn that takes the up axis onto a unit direction.</summary>
    internal static Quaternion FromUp(Vector3 to)
    {
        float d = Vector3.Dot(Vector3.UnitY, to);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
