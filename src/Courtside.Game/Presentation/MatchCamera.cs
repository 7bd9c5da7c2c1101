using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation.UiAnimation;

namespace Courtside.Game.Presentation;

/// <summary>
/// The match camera rig: the object that follows (with <see cref="CameraMovement"/>, disabled
/// until the first hit, and the end-of-match zoom animator, disabled until the match starts) and
/// its lens, the child that holds the camera and that the zoom pushes forward.
/// </summary>
public static class MatchCamera
{
    /// <summary>Follow tuning: behind and above the user, looking down the court.</summary>
    public const float Distance = 6.2f;
    public const float Height = 4.1f;
    public const float Smoothness = 0.35f;
    public const float RotationForce = 2.2f;
    public const float ZoomHeightMultiplier = 0.82f;
    public const float FieldOfView = 55f;
    /// <summary>The menu's pitch: flatter than play, so the start of play tilts down into the court.</summary>
    public const float MenuPitch = 18f;

    public static CameraMovement Build(World world, Transform target, Color background)
    {
        GameObject rig = world.CreateObject("cameraMovement");
        Vector3 t = target.position;
        rig.transform.position = new Vector3(t.X, t.Y + Height - 1.2f, t.Z - Distance - 1.5f);
        rig.transform.localEulerAngles = new Vector3(MenuPitch, 180, 0);

        CameraMovement follow = rig.AddComponent<CameraMovement>();
        follow.distance = Distance;
        follow.height = Height;
        follow.smoothness = Smoothness;
        follow.rotationForce = RotationForce;
        follow.zoomHeightMultiplier = ZoomHeightMultiplier;
        follow.camTarget = target;
        follow.enabled = false;

        GameObject lens = world.CreateObject("cameraZoom lens", rig.transform);
        lens.tag = "MainCamera";
        Camera cam = lens.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.backgroundColor = background;

        Animator zoom = rig.AddComponent<Animator>();
        zoom.controller = new CameraZoomAnimator { lens = lens.transform, zoomDistance = 2.2f, zoomTime = 0.45f };
        zoom.enabled = false;
        return follow;
    }
}
