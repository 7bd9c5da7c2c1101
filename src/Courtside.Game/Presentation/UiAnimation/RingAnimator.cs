using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// A flat ring marker in the world: the user's reach ring ("Show" while the ball can be hit) and
/// the ring that travels with the ball ("Paused" while the swipe holds it in the air). It pops up,
/// turns slowly, and glows in the held colour, beating faster, while paused. Give each ring its own
/// material: the colour is written into it.
/// </summary>
public sealed class RingAnimator : AnimatorController
{
    private readonly bool _startShown;
    private MeshRenderer? _renderer;
    private Vector3 _baseScale = Vector3.One;
    private float _shown;
    private float _clock;

    public Color color = Color.White;
    public Color heldColor = Color.FromHex(0xFFD23A);
    public float popTime = 0.16f;
    /// <summary>Degrees per second of the idle turn.</summary>
    public float spin = 60f;

    public RingAnimator(bool startShown = false)
    {
        _startShown = startShown;
        Declare("Show", AnimatorParameterType.Bool);
        Declare("Paused", AnimatorParameterType.Bool);
    }

    public float Shown => _shown;

    public override void Bind(Animator animator)
    {
        _renderer = animator.gameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        _baseScale = animator.transform.localScale;
        if (_startShown) animator.SetBool("Show", true);
        _shown = _startShown ? 1 : 0;
        _clock = 0;
        Apply(animator, false);
    }

    public override void Evaluate(Animator animator, float dt)
    {
        bool show = animator.GetBool("Show");
        bool paused = animator.GetBool("Paused");
        _shown = Mathx.MoveTowards(_shown, show ? 1 : 0, dt / popTime);
        _clock += dt;
        animator.Play(paused ? "Paused" : show ? "Shown" : "Hidden");
        Apply(animator, paused);
    }

    private void Apply(Animator animator, bool paused)
    {
        float beat = paused ? 0.12f * MathF.Abs(MathF.Sin(_clock * 9f)) : 0.04f * MathF.Sin(_clock * 4f);
        float k = _shown <= 0 ? 0 : Ease.OutBack(_shown, 2.5f) * (1 + beat);
        animator.transform.localScale = _baseScale * MathF.Max(0.0001f, k);
        animator.transform.localRotation = Mathx.Euler(0, _clock * spin, 0);
        if (_renderer == null) return;
        _renderer.enabled = _shown > 0;
        if (_renderer.material != null) _renderer.material.color = paused ? heldColor : color;
    }
}
