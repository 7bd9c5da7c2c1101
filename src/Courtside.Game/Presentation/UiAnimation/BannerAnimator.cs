using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// A banner that slams in on a trigger, stays a moment and fades away: the match-point call, the
/// diamond award. Hidden between plays.
/// </summary>
public sealed class BannerAnimator : UiAnimatorController
{
    private readonly string _trigger;
    private float _time = -1;
    private Vector2 _basePos;

    public float inTime = 0.25f;
    public float holdTime = 1.1f;
    public float outTime = 0.35f;
    /// <summary>Scale it slams down from.</summary>
    public float slamFrom = 1.8f;
    /// <summary>Canvas units it rises while it fades away.</summary>
    public float rise;

    public BannerAnimator(string trigger = "Show")
    {
        _trigger = trigger;
        Declare(trigger, AnimatorParameterType.Trigger);
    }

    public bool IsPlaying => _time >= 0;
    public float TotalTime => inTime + holdTime + outTime;

    public override void Bind(Animator animator)
    {
        base.Bind(animator);
        _basePos = Rect?.anchoredPosition ?? Vector2.Zero;
        SetVisibility(0, false);
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger(_trigger))
        {
            _time = 0;
            animator.Play("Play");
        }
        if (_time < 0) return;
        _time += dt;
        float t = _time;
        float alpha, scale, lift = 0;
        if (t < inTime)
        {
            float u = t / inTime;
            alpha = Ease.OutCubic(u);
            scale = slamFrom + (1 - slamFrom) * Ease.OutBack(u, 1.2f);
        }
        else if (t < inTime + holdTime)
        {
            alpha = 1;
            // a slow breath keeps it alive while it stays
            scale = 1 + 0.03f * MathF.Sin((t - inTime) * 9f);
        }
        else if (t < TotalTime)
        {
            float u = (t - inTime - holdTime) / outTime;
            alpha = 1 - Ease.SmoothStep(u);
            scale = 1 - 0.1f * u;
            lift = rise * Ease.OutCubic(u);
        }
        else
        {
            _time = -1;
            alpha = 0;
            scale = 1;
            animator.Play("Idle");
        }
        SetVisibility(alpha, false);
        SetScale(scale);
        if (Rect != null) Rect.anchoredPosition = _basePos - new Vector2(0, lift);
    }
}
