using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// The end-of-match push-in ("zoom"): moves the camera's lens (a child of the followed rig, so the
/// follow and the zoom never fight) forward along its view while the screen fades.
/// </summary>
public sealed class CameraZoomAnimator : AnimatorController
{
    private Vector3 _rest;
    private float _time = -1;

    /// <summary>The moved child; the animator object's first child when left empty.</summary>
    public Transform? lens;
    /// <summary>World units the lens moves forward.</summary>
    public float zoomDistance = 2.5f;
    public float zoomTime = 0.5f;

    public CameraZoomAnimator() => Declare("zoom", AnimatorParameterType.Trigger);

    public bool IsZooming => _time >= 0;

    public override void Bind(Animator animator)
    {
        if (lens == null && animator.transform.childCount > 0) lens = animator.transform.GetChild(0);
        _rest = lens?.localPosition ?? Vector3.Zero;
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger("zoom"))
        {
            _time = 0;
            animator.Play("Zoom");
        }
        if (_time < 0 || lens == null) return;
        _time += dt;
        float k = Ease.InCubic(_time / zoomTime) * 0.6f + Ease.SmoothStep(_time / zoomTime) * 0.4f;
        lens.localPosition = _rest + Mathx.Forward * (zoomDistance * k);
    }
}
