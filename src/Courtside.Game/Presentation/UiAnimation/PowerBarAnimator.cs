using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// The serve's power bar: shows while "Active", throbs on "Max" (the bar is in the power zone), and
/// colours its fill from cool to hot as it rises.
/// </summary>
public sealed class PowerBarAnimator : UiAnimatorController
{
    private float _shown;
    private float _pulse = -1;

    /// <summary>The bar's fill, coloured by its amount.</summary>
    public Image? fill;
    public float fadeTime = 0.18f;
    public float pulseTime = 0.28f;

    public static readonly Color Low = Color.FromHex(0x39D0FF);
    public static readonly Color Mid = Color.FromHex(0xFFE03A);
    public static readonly Color High = Color.FromHex(0xFF8A1E);
    public static readonly Color Top = Color.FromHex(0xFF2D6F);

    public PowerBarAnimator()
    {
        Declare("Active", AnimatorParameterType.Bool);
        Declare("Max", AnimatorParameterType.Trigger);
    }

    public bool IsPulsing => _pulse >= 0;
    public float Shown => _shown;

    public override void Bind(Animator animator)
    {
        base.Bind(animator);
        SetVisibility(0, false);
    }

    /// <summary>Fill colour for an amount: the last two stretches are the power serve and the diamond.</summary>
    public static Color ColorFor(float amount)
    {
        if (amount > 0.95f) return Top;
        if (amount > 0.8f) return High;
        return amount < 0.5f ? Color.Lerp(Low, Mid, amount / 0.5f) : Color.Lerp(Mid, High, (amount - 0.5f) / 0.3f);
    }

    public override void Evaluate(Animator animator, float dt)
    {
        bool active = animator.GetBool("Active");
        _shown = Mathx.MoveTowards(_shown, active ? 1 : 0, dt / fadeTime);
        if (animator.ConsumeTrigger("Max"))
        {
            _pulse = 0;
            animator.Play("Max");
        }
        float swell = 0;
        if (_pulse >= 0)
        {
            _pulse += dt;
            if (_pulse >= pulseTime) { _pulse = -1; animator.Play(active ? "Active" : "Idle"); }
            else swell = Ease.Bump(_pulse / pulseTime, 0.35f);
        }
        SetVisibility(Ease.SmoothStep(_shown), false);
        SetScale((0.7f + 0.3f * Ease.OutBack(_shown, 2f)) * (1 + 0.12f * swell));
        if (fill != null)
        {
            Color c = ColorFor(fill.fillAmount);
            fill.color = Color.Lerp(c, Color.White, swell * 0.55f);
        }
    }
}
