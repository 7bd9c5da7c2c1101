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
    /// <summary>
    /// Follow tuning: 8.5 behind and 6.4 above a point a little inside the user's half, at the
    /// playing pitch of 37 degrees: the user's feet, the near baseline's corners and the opponent
    /// with a high ball over its head all stay in the picture.
    /// </summary>
    public const float Distance = 8.5f;
    public const float Height = 6.4f;
    /// <summary>The followed point: on the user's half, taking only this share of the user's sideways run.</summary>
    public const float TargetZ = -1.5f;
    public const float SideShare = 0.5f;
    public const float Smoothness = 0.35f;
    public const float RotationForce = 2.2f;
    public const float ZoomHeightMultiplier = 0.85f;
    /// <summary>A fire ball's shake (1.2 for 0.2 s) then moves the camera some 0.7 either way, a hit's a quarter of that.</summary>
    public const float ShakeScale = 0.3f;
    /// <summary>How much the field of view closes at the end of the match.</summary>
    public const float EndZoomFov = 16f;

    /// <summary>The point the camera follows: it drifts with the user's character only part of the way.</summary>
    public static Transform BuildTarget(World world, Transform player)
    {
        GameObject go = world.CreateObject("camTarget");
        FollowPosition f = go.AddComponent<FollowPosition>();
        f.target = player;
        f.share = new System.Numerics.Vector3(SideShare, 0, 0);
        f.offset = new System.Numerics.Vector3(0, 0, TargetZ);
        f.Snap();
        return go.transform;
    }

    public static CameraMovement Attach(GameObject cameraObject, Transform target)
    {
        CameraMovement follow = cameraObject.GetComponent<CameraMovement>() ?? cameraObject.AddComponent<CameraMovement>();
        follow.distance = Distance;
        follow.height = Height;
        follow.smoothness = Smoothness;
        follow.rotationForce = RotationForce;
        follow.zoomHeightMultiplier = ZoomHeightMultiplier;
        follow.shakeScale = ShakeScale;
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
        // a tall window keeps the width of a square one, so both sidelines stay on screen
        c.fitAspect = 1f;
        c.backgroundColor = background;
        return Attach(cam, target);
    }
}
