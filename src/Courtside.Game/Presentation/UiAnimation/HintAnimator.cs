using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// The swipe hint ("Play"): fades in, a finger dot sweeps across to show the gesture, and it fades
/// out again. With <see cref="loop"/> it plays over and over by itself (the serve prompt).
/// </summary>
public sealed class HintAnimator : UiAnimatorController
{
    private readonly string _trigger;
    private float _time = -1;
    private Vector2 _moverRest;
    private RectTransform? _restOf;

    /// <summary>The finger dot that sweeps; stays still when left empty.</summary>
    public RectTransform? mover;
    /// <summary>Canvas units the dot travels (positive to the right).</summary>
    public Vector2 sweep = new(320, 0);
    public float duration = 1.7f;
    public bool loop;

    public HintAnimator(string trigger = "Play")
    {
        _trigger = trigger;
        Declare(trigger, AnimatorParameterType.Trigger);
    }

    public bool IsPlaying => _time >= 0;

    public override void Bind(Animator animator)
    {
        base.Bind(animator);
        SetVisibility(0, false);
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger(_trigger) || (loop && _time < 0))
        {
            _time = 0;
            animator.Play("Play");
            if (mover != null && _restOf != mover)
            {
                _restOf = mover;
                _moverRest = mover.anchoredPosition;
            }
        }
        if (_time < 0) return;
        _time += dt;
        float u = _time / duration;
        if (u >= 1)
        {
            _time = -1;
            SetVisibility(0, false);
            animator.Play("Idle");
            return;
        }
        float alpha = u < 0.12f ? Ease.OutCubic(u / 0.12f) : u > 0.85f ? 1 - Ease.SmoothStep((u - 0.85f) / 0.15f) : 1;
        SetVisibility(alpha, false);
        SetScale(0.9f + 0.1f * Ease.OutBack(MathF.Min(1, u / 0.15f)));
        if (mover != null)
        {
            float s = Ease.SmoothStep((u - 0.2f) / 0.5f);
            mover.anchoredPosition = _moverRest + sweep * s;
            // the dot lifts off at the end of the stroke, like a finger
            mover.scale = u < 0.7f ? 1 : 1 - 0.5f * Ease.SmoothStep((u - 0.7f) / 0.15f);
        }
    }
}
