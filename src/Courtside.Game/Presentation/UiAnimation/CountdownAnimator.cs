using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// The 3-2-1 before the opponent serves ("Countdown"): each number slams in with a beep, one a
/// second, and the last one clears as the serve comes.
/// </summary>
public sealed class CountdownAnimator : UiAnimatorController
{
    private float _time = -1;
    private int _shown;

    /// <summary>The number's text; the animator's own graphic when left empty.</summary>
    public Text? label;
    public AudioSource? beep;
    public int from = 3;
    /// <summary>Seconds each number stays.</summary>
    public float step = 1f;
    /// <summary>The last number beeps higher, to say "now".</summary>
    public float lastBeepPitch = 1.5f;

    public CountdownAnimator() => Declare("Countdown", AnimatorParameterType.Trigger);

    public bool IsRunning => _time >= 0;
    /// <summary>The number on screen, 0 when none.</summary>
    public int Shown => _shown;

    public override void Bind(Animator animator)
    {
        base.Bind(animator);
        label ??= Graphic as Text;
        SetVisibility(0, false);
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger("Countdown"))
        {
            _time = 0;
            _shown = 0;
            animator.Play("Countdown");
        }
        if (_time < 0) return;
        float now = _time;
        _time += dt;
        // the first frame shows the first number at once
        int n = from - (int)MathF.Floor(now / step);
        if (n <= 0)
        {
            _time = -1;
            _shown = 0;
            SetVisibility(0, false);
            SetScale(1);
            animator.Play("Idle");
            return;
        }
        if (n != _shown)
        {
            _shown = n;
            if (label != null) label.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (beep != null)
            {
                beep.pitch = n == 1 ? lastBeepPitch : 1f;
                beep.Play();
            }
        }
        // the disc comes in once and leaves once; each number pops inside it
        float total = from * step;
        float discAlpha = now < 0.15f ? Ease.OutCubic(now / 0.15f) : now > total - 0.2f ? 1 - Ease.SmoothStep((now - (total - 0.2f)) / 0.2f) : 1;
        SetVisibility(discAlpha, false);
        SetScale(0.8f + 0.2f * Ease.OutBack(MathF.Min(1, now / 0.2f), 2f));
        float u = (now - (from - n) * step) / step;
        RectTransform? digit = label?.GetComponent<RectTransform>();
        if (digit != null && digit != Rect) digit.scale = 1.7f - 0.7f * Ease.OutBack(MathF.Min(1, u / 0.3f), 1.6f);
    }
}
