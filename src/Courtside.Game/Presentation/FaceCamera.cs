using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>Keeps an effect turned towards the main camera (its forward axis points at the camera).</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void Update()
    {
        Camera? cam = World.Render.MainCamera;
        if (cam == null) return;
        var c = cam.transform.position;
        var o = transform.position;
        transform.LookAt(2 * c - o);
    }
}
