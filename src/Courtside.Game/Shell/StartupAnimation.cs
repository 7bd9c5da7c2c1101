using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation.UiAnimation;

namespace Courtside.Game.Shell;

/// <summary>
/// The logo panel: it follows the state it is told to play, "Panel Open" (a fade and a gentle pop
/// in) or "Panel Close" (a quick fade out); any other state keeps it hidden. It runs on unscaled
/// time, so a fade that is still going when the consent step freezes the clock still finishes.
/// </summary>
public sealed class LogoPanelAnimator : UiAnimatorController
{
    public const string OpenState = "Panel Open";
    public const string CloseState = "Panel Close";

    /// <summary>Seconds of the fade in and out (the start-up waits 0.2 s after the fade-out starts).</summary>
    public float fadeInTime = 0.7f;
    public float fadeOutTime = 0.18f;
    public float popFrom = 0.9f;

    public override void Bind(Animator animator)
    {
        base.Bind(animator);
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        Apply(0f, popFrom);
    }

    public override void Evaluate(Animator animator, float dt)
    {
        float t = animator.stateTime;
        switch (animator.stateName)
        {
            case OpenState:
                {
                    float k = Math.Clamp(t / fadeInTime, 0f, 1f);
                    Apply(Ease.SmoothStep(k), popFrom + (1 - popFrom) * Ease.OutBack(k, 1.6f));
                    break;
                }
            case CloseState:
                {
                    float k = Math.Clamp(t / fadeOutTime, 0f, 1f);
                    Apply(1 - Ease.SmoothStep(k), 1 + 0.05f * Ease.OutCubic(k));
                    break;
                }
            default:
                Apply(0f, popFrom);
                break;
        }
    }

    private void Apply(float alpha, float scale)
    {
        SetVisibility(alpha, interactive: false);
        SetScale(scale);
    }
}

/// <summary>Fades its object in each time it is switched on (unscaled time).</summary>
public sealed class UiFadeIn : Behaviour
{
    public float seconds = 0.45f;
    /// <summary>Slides up this many canvas units as it fades in.</summary>
    public float rise = 18f;

    private CanvasGroup? _group;
    private RectTransform? _rect;
    private float _baseY;
    private float _t;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _rect = GetComponent<RectTransform>();
        _baseY = _rect?.anchoredPosition.Y ?? 0;
    }

    protected override void OnEnable()
    {
        _t = 0;
        Apply();
    }

    protected override void Update()
    {
        if (_t >= 1) return;
        _t = MathF.Min(1, _t + Time.unscaledDeltaTime / MathF.Max(0.01f, seconds));
        Apply();
    }

    private void Apply()
    {
        if (_group != null) _group.alpha = Ease.SmoothStep(_t);
        if (_rect != null) _rect.anchoredPosition = new Vector2(_rect.anchoredPosition.X, _baseY + rise * (1 - Ease.OutCubic(_t)));
    }
}

/// <summary>
/// The loading animation: a row of tennis balls bouncing one after another, with their shadows
/// shrinking as they rise. Unscaled time: it keeps moving while the consent step holds the clock.
/// </summary>
public sealed class LoadingBalls : Behaviour
{
    public readonly List<RectTransform> balls = new();
    public readonly List<RectTransform> shadows = new();
    /// <summary>Canvas units a ball rises at the top of its bounce.</summary>
    public float height = 34f;
    /// <summary>Seconds of one bounce, and the delay from one ball to the next.</summary>
    public float period = 0.62f;
    public float stagger = 0.14f;

    private readonly List<float> _restY = new();
    private float _clock;

    protected override void Awake()
    {
        foreach (RectTransform b in balls) _restY.Add(b.anchoredPosition.Y);
    }

    protected override void OnEnable() => _clock = 0;

    protected override void Update()
    {
        // a long frame (the window drawing the next scene unseen) must not make the balls jump
        _clock += MathF.Min(Time.unscaledDeltaTime, 1f / 30f);
        for (int i = 0; i < balls.Count; i++)
        {
            float phase = ((_clock - i * stagger) % period + period) % period / period;
            // a bounce is a parabola: up fast, hang, down fast
            float lift = 4 * phase * (1 - phase);
            RectTransform b = balls[i];
            b.anchoredPosition = new Vector2(b.anchoredPosition.X, _restY[i] - height * lift);
            // squashed a touch on the ground
            b.scale = 1f - 0.12f * MathF.Max(0, 1 - lift * 6);
            if (i < shadows.Count) shadows[i].scale = 1f - 0.45f * lift;
        }
    }
}
