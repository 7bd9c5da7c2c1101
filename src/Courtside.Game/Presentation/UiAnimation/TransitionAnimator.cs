using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// The curtain between scenes: on "transition" it fades the screen to dark before the scene
/// changes. A freshly built scene can also lift it at once, so every scene opens with a fade.
/// It never takes the pointer.
/// </summary>
public sealed class TransitionAnimator : UiAnimatorController
{
    private readonly string _trigger;
    private float _alpha;
    private bool _closing;

    /// <summary>Seconds to close; the scene changes 0.25 s after the trigger.</summary>
    public float closeTime = 0.22f;
    public float openTime = 0.45f;

    public TransitionAnimator(string trigger = "transition", bool openOnStart = true)
    {
        _trigger = trigger;
        _alpha = openOnStart ? 1 : 0;
        Declare(trigger, AnimatorParameterType.Trigger);
    }

    /// <summary>0 clear .. 1 dark.</summary>
    public float Darkness => _alpha;

    public override void Bind(Animator animator)
    {
        base.Bind(animator);
        SetVisibility(_alpha, false);
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger(_trigger))
        {
            _closing = true;
            animator.Play("Close");
        }
        _alpha = _closing
            ? Mathx.MoveTowards(_alpha, 1, dt / closeTime)
            : Mathx.MoveTowards(_alpha, 0, dt / openTime);
        SetVisibility(Ease.SmoothStep(_alpha), false);
    }
}
