using Courtside.Engine;
using Courtside.Game.Presentation.UiAnimation;

namespace Courtside.Game.Presentation;

/// <summary>
/// Turns the scene's main camera into the match camera: the follow (<see cref="CameraMovement"/>,
/// disabled until the first hit) and the end-of-match zoom animator (disabled until the match
/// starts), both on the camera's own object as the match expects.
/// </summary>
public static class MatchCamera
{
    /// <summary>Follow tuning: behind and above the user, looking down the court.</summary>
    public const float Distance = 4.3f;
    public const float Height = 5.3f;
    public const float Smoothness = 0.35f;
    public const float RotationForce = 2.2f;
    public const float ZoomHeightMultiplier = 0.85f;
    /// <summary>How much the field of view closes at the end of the match.</summary>
    public const float EndZoomFov = 16f;

    public static CameraMovement Attach(GameObject cameraObject, Transform target)
    {
        CameraMovement follow = cameraObject.GetComponent<CameraMovement>() ?? cameraObject.AddComponent<CameraMovement>();
        follow.distance = Distance;
        follow.height = Height;
        follow.smoothness = Smoothness;
        follow.rotationForce = RotationForce;
        follow.zoomHeightMultiplier = ZoomHeightMultiplier;
        follow.camTarget = target;
        follow.enabled = false;

        Animator zoom = cameraObject.GetComponent<Animator>() ?? cameraObject.AddComponent<Animator>();
        zoom.controller = new CameraZoomAnimator { zoomFov = EndZoomFov, zoomTime = 0.45f };
        zoom.enabled = false;
        return follow;
    }

    /// <summary>A camera of its own, for a scene whose set brings none (tests, small scenes).</summary>
    public static CameraMovement Build(World world, Transform target, Color background)
    {
        GameObject cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = target.position + new System.Numerics.Vector3(0, 3, -8);
        cam.transform.localEulerAngles = new System.Numerics.Vector3(20, 180, 0);
        Camera c = cam.AddComponent<Camera>();
        c.fieldOfView = 55f;
        c.backgroundColor = background;
        return Attach(cam, target);
    }
}
