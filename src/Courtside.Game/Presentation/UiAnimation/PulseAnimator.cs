using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// A label that jumps when something happens to it (a score number on "Effect"): a quick swell
/// with a colour flash, then back to rest.
/// </summary>
public sealed class PulseAnimator : UiAnimatorController
{
    private readonly string _trigger;
    private float _time = -1;
    private Color _restColor;

    public float duration = 0.6f;
    /// <summary>How much bigger the label gets at the peak (0.6 = 160 %).</summary>
    public float amount = 0.6f;
    public Color? flashColor;

    public PulseAnimator(string trigger = "Effect")
    {
        _trigger = trigger;
        Declare(trigger, AnimatorParameterType.Trigger);
    }

    public bool IsPulsing => _time >= 0;

    public override void Evaluate(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger(_trigger))
        {
            if (_time < 0 && Graphic != null) _restColor = Graphic.color;
            _time = 0;
            animator.Play("Pulse");
        }
        if (_time < 0) return;
        _time += dt;
        float u = _time / duration;
        if (u >= 1)
        {
            _time = -1;
            SetScale(1);
            if (flashColor != null && Graphic != null) Graphic.color = _restColor;
            animator.Play("Idle");
            return;
        }
        float b = Ease.Bump(u, 0.25f);
        SetScale(1 + amount * b);
        if (flashColor is Color flash && Graphic != null) Graphic.color = Color.Lerp(_restColor, flash, b);
    }
}
