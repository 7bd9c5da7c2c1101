using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation.UiAnimation;

/// <summary>
/// The end-of-match push-in ("zoom") while the screen fades. With a lens (a child of the followed
/// rig) it moves the lens forward along its view; without one it narrows the field of view of the
/// camera on the animator's object. Either way it never fights the follow, which moves the rig.
/// </summary>
public sealed class CameraZoomAnimator : AnimatorController
{
    private Vector3 _rest;
    private float _restFov;
    private Camera? _camera;
    private float _time = -1;

    /// <summary>The child moved forward; when empty the camera's field of view narrows instead.</summary>
    public Transform? lens;
    /// <summary>World units the lens moves forward.</summary>
    public float zoomDistance = 2.5f;
    /// <summary>Degrees the field of view narrows by, without a lens.</summary>
    public float zoomFov = 18f;
    public float zoomTime = 0.5f;

    public CameraZoomAnimator() => Declare("zoom", AnimatorParameterType.Trigger);

    public bool IsZooming => _time >= 0;

    public override void Bind(Animator animator)
    {
        _rest = lens?.localPosition ?? Vector3.Zero;
        _camera = animator.GetComponent<Camera>();
        _restFov = _camera?.fieldOfView ?? 60f;
    }

    public override void Evaluate(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger("zoom"))
        {
            _time = 0;
            animator.Play("Zoom");
        }
        if (_time < 0) return;
        _time += dt;
        // slow start, quick finish: the push lands as the curtain closes
        float k = Ease.InCubic(_time / zoomTime) * 0.6f + Ease.SmoothStep(_time / zoomTime) * 0.4f;
        if (lens != null) lens.localPosition = _rest + Mathx.Forward * (zoomDistance * k);
        else if (_camera != null) _camera.fieldOfView = _restFov - zoomFov * k;
    }
}
