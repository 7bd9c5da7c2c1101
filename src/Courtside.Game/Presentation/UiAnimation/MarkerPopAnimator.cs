using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// A world marker that pops up on a trigger, stays a moment and shrinks away: the aim arrow on
/// "Show", the opponent's arrow on "Play". Invisible between plays.
/// </summary>
public sealed class MarkerPopAnimator : AnimatorController
{
    private readonly string _trigger;
    private Vector3 _baseScale;
    private float _time = -1;
    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();

    public float inTime = 0.12f;
    public float holdTime = 0.45f;
    public float outTime = 0.2f;

    public MarkerPopAnimator(string trigger)
    {
        _trigger = trigger;
        Declare(trigger, AnimatorParameterType.Trigger);
    }

    public bool IsPlaying => _time >= 0;

    public override void Bind(Animator animator)
    {
        _baseScale = animator.transform.localScale;
        _renderers = animator.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Set(animator, 0);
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
        float k;
        if (t < inTime) k = Ease.OutBack(t / inTime, 2.5f);
        else if (t < inTime + holdTime) k = 1;
        else if (t < inTime + holdTime + outTime) k = 1 - Ease.SmoothStep((t - inTime - holdTime) / outTime);
        else { k = 0; _time = -1; animator.Play("Idle"); }
        Set(animator, k);
    }

    private void Set(Animator animator, float k)
    {
        // a zero scale would make the model's normals degenerate; hide it instead
        animator.transform.localScale = _baseScale * MathF.Max(0.001f, k);
        foreach (MeshRenderer r in _renderers) r.enabled = k > 0;
    }
}
