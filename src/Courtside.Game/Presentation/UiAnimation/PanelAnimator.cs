using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// A panel that fades and pops in and out. It follows a bool (usually "Show") or a pair of
/// triggers ("Show"/"Hide"); while hidden it takes no clicks. For a panel that must move during a
/// pause, set the animator's updateMode to UnscaledTime.
/// </summary>
public sealed class PanelAnimator : UiAnimatorController
{
    private readonly string? _showBool;
    private readonly string? _showTrigger;
    private readonly string? _hideTrigger;
    private readonly bool _startVisible;
    private bool _visible;
    private float _t;

    /// <summary>Seconds to fade in and out.</summary>
    public float fadeInTime = 0.22f;
    public float fadeOutTime = 0.16f;
    /// <summary>Scale the panel pops from (and shrinks to).</summary>
    public float popFrom = 0.82f;
    /// <summary>Vertical slide (canvas units) while it comes in; positive comes up from below.</summary>
    public float slide;

    /// <summary>Follows the bool <paramref name="showBool"/>.</summary>
    public PanelAnimator(string showBool = "Show", bool startVisible = false)
    {
        _showBool = showBool;
        _startVisible = startVisible;
        Declare(showBool, AnimatorParameterType.Bool);
    }

    private PanelAnimator(string? showTrigger, string? hideTrigger, bool startVisible)
    {
        _showTrigger = showTrigger;
        _hideTrigger = hideTrigger;
        _startVisible = startVisible;
        if (showTrigger != null) Declare(showTrigger, AnimatorParameterType.Trigger);
        if (hideTrigger != null) Declare(hideTrigger, AnimatorParameterType.Trigger);
    }

    /// <summary>Shown and hidden by triggers (either may be left out).</summary>
    public static PanelAnimator Triggered(string? showTrigger, string? hideTrigger, bool startVisible) =>
        new(showTrigger, hideTrigger, startVisible);

    /// <summary>Where the panel is heading.</summary>
    public bool IsShown => _visible;
    /// <summary>0 hidden .. 1 fully shown.</summary>
    public float Visibility => _t;

    private float _baseY;

    public override void Bind(Animator animator)
    {
        base.Bind(animator);
        _visible = _startVisible;
        _t = _startVisible ? 1 : 0;
        if (_showBool != null && _startVisible) animator.SetBool(_showBool, true);
        _baseY = Rect?.anchoredPosition.Y ?? 0;
        animator.Play(_visible ? "Shown" : "Hidden");
        Apply();
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (_showBool != null) _visible = animator.GetBool(_showBool);
        if (_showTrigger != null && animator.ConsumeTrigger(_showTrigger)) _visible = true;
        if (_hideTrigger != null && animator.ConsumeTrigger(_hideTrigger)) _visible = false;

        float before = _t;
        float rate = _visible ? 1f / MathF.Max(0.001f, fadeInTime) : 1f / MathF.Max(0.001f, fadeOutTime);
        _t = Mathx.MoveTowards(_t, _visible ? 1f : 0f, dt * rate);
        if (_t != before || animator.stateName.Length == 0)
            animator.Play(_t >= 1 ? "Shown" : _t <= 0 ? "Hidden" : _visible ? "Showing" : "Hiding");
        Apply();
    }

    private void Apply()
    {
        SetVisibility(Ease.SmoothStep(_t), _visible);
        float k = _visible ? Ease.OutBack(_t, 2.2f) : Ease.OutCubic(_t);
        SetScale(popFrom + (1 - popFrom) * k);
        if (slide != 0 && Rect != null)
            Rect.anchoredPosition = new System.Numerics.Vector2(Rect.anchoredPosition.X, _baseY + slide * (1 - Ease.OutCubic(_t)));
    }
}
