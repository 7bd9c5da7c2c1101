using Courtside.Engine;
using Courtside.Game.Presentation.UiAnimation;

namespace Courtside.Game.Tournament.Results;

/// <summary>
/// The result's title: it pops in, then on "Won" bounces gently in gold; otherwise it sinks a
/// little and cools to a quiet blue.
/// </summary>
public sealed class TitleAnimator : UiAnimatorController
{
    public const string WonParam = "Won";

    public Color winColor = new(1f, 0.84f, 0.25f);
    public Color loseColor = new(0.7f, 0.79f, 0.95f);
    public float popTime = 0.55f;
    /// <summary>Canvas units a lost title sinks.</summary>
    public float sink = 18f;

    private float _time;
    private float _baseY;

    public TitleAnimator() => Declare(WonParam, AnimatorParameterType.Bool);

    public override void Bind(Animator animator)
    {
        base.Bind(animator);
        _baseY = Rect?.anchoredPosition.Y ?? 0;
        SetVisibility(0, false);
    }

    public override void Evaluate(Animator animator, float dt)
    {
        _time += dt;
        bool won = animator.GetBool(WonParam);
        float u = Ease.Clamp01(_time / popTime);
        SetVisibility(Ease.OutCubic(u), false);
        if (Graphic != null) Graphic.color = won ? winColor : loseColor;
        if (won)
        {
            float bounce = u >= 1 ? 0.035f * MathF.Sin((_time - popTime) * 5f) : 0;
            SetScale(0.4f + 0.6f * Ease.OutBack(u, 2.4f) + bounce);
            animator.Play(u >= 1 ? "Celebrate" : "Pop");
        }
        else
        {
            SetScale(0.8f + 0.2f * Ease.OutCubic(u));
            if (Rect != null) Rect.anchoredPosition = new System.Numerics.Vector2(Rect.anchoredPosition.X, _baseY + sink * Ease.SmoothStep(u));
            animator.Play(u >= 1 ? "Mourn" : "Pop");
        }
    }
}

/// <summary>A panel that fades and pops in from the moment it is switched on.</summary>
public sealed class EntranceAnimator : UiAnimatorController
{
    public float time = 0.35f;
    public float popFrom = 0.9f;
    private float _t;

    public override void Bind(Animator animator)
    {
        base.Bind(animator);
        SetVisibility(0, false);
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (_t >= 1) return;
        _t = Ease.Clamp01(_t + dt / MathF.Max(0.001f, time));
        SetVisibility(Ease.SmoothStep(_t), _t >= 1);
        SetScale(popFrom + (1 - popFrom) * Ease.OutBack(_t, 1.6f));
        animator.Play(_t >= 1 ? "Shown" : "Showing");
    }
}
