using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Match;

/// <summary>
/// A mark on the court that pops up, holds and fades away, then removes itself: where a ball
/// landed, the red cross of a long shot, the scorch of a fire ball. Each copy gets its own
/// material so fading one mark leaves the others alone. A mark made from a pool goes back to it
/// and pops up afresh the next time it is switched on.
/// </summary>
public sealed class CourtMark : Behaviour
{
    public float popTime = 0.12f;
    public float holdTime = 0.5f;
    public float fadeTime = 0.4f;
    /// <summary>Scale reached at the end of the pop, as a share of the built scale; it keeps growing slowly after.</summary>
    public float growAfter = 0.25f;
    /// <summary>Sparks or dust thrown up once, where the mark appears.</summary>
    public ParticleSystem? burst;
    public int burstCount;
    /// <summary>Heard each time the mark appears (the blast of a fire ball's crater).</summary>
    public AudioSource? sound;

    private Vector3 _baseScale;
    private float _age;
    private readonly List<(Material mat, float alpha)> _materials = new();

    protected override void Awake()
    {
        _baseScale = transform.localScale;
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.material == null) continue;
            r.material = r.material.Clone();
            _materials.Add((r.material, r.material.color.A));
        }
    }

    protected override void OnEnable()
    {
        _age = 0;
        foreach (var (mat, alpha) in _materials) mat.color = mat.color.WithAlpha(alpha);
        transform.localScale = _baseScale * 0.01f;
        if (burst != null && burstCount > 0) burst.Emit(burstCount);
        sound?.Play();
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        float pop = popTime > 0 ? Math.Clamp(_age / popTime, 0f, 1f) : 1f;
        float eased = 1f - (1f - pop) * (1f - pop);
        float grow = 1f + growAfter * Math.Clamp((_age - popTime) / (holdTime + fadeTime), 0f, 1f);
        transform.localScale = _baseScale * MathF.Max(0.01f, eased * grow);
        float fade = Math.Clamp((_age - popTime - holdTime) / MathF.Max(0.01f, fadeTime), 0f, 1f);
        foreach (var (mat, alpha) in _materials) mat.color = mat.color.WithAlpha(alpha * (1f - fade));
        if (_age < popTime + holdTime + fadeTime) return;
        if (GetComponent<PooledCopy>() is PooledCopy pooled) pooled.Release();
        else Destroy(gameObject);
    }
}

/// <summary>The ball's own motion: "Grow" swells a ball that catches fire.</summary>
public sealed class BallAnimatorController : AnimatorController
{
    private Vector3 _baseScale = Vector3.One;
    private float _grow = -1f;
    public float growTo = 1.45f;
    public float growTime = 0.2f;

    public BallAnimatorController() => Declare("Grow", AnimatorParameterType.Trigger);

    /// <summary>Takes the ball's size as it is now; a ball put into play again starts small, not grown.</summary>
    public override void Bind(Animator animator)
    {
        _baseScale = animator.transform.localScale;
        _grow = -1f;
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger("Grow")) _grow = 0f;
        if (_grow < 0) return;
        _grow = MathF.Min(growTime, _grow + dt);
        float t = _grow / growTime;
        animator.transform.localScale = _baseScale * (1f + (growTo - 1f) * t);
    }
}
