using System.Numerics;

namespace Courtside.Engine;

/// <summary>A view into the world. Render-texture cameras draw before the main camera.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    /// <summary>
    /// When set, a window narrower than this aspect (a portrait window) widens the vertical field of
    /// view so the picture keeps the width it has at this aspect: the court's sidelines stay in view.
    /// 0 keeps the vertical field of view whatever the window.
    /// </summary>
    public float fitAspect;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 200f;
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);
    public CameraClear clearFlags = CameraClear.SolidColor;
    /// <summary>Layers this camera draws; empty means every layer but "UI".</summary>
    public HashSet<string> cullingLayers = new(StringComparer.Ordinal);
    public RenderTexture? targetTexture;
    public bool enabled = true;
    /// <summary>Higher depth draws later; the main camera is the one tagged "MainCamera".</summary>
    public float depth;

    public bool Draws(string layer) => cullingLayers.Count == 0 ? layer != "UI" : cullingLayers.Contains(layer);

    public static Camera? Main(World world) => world.Render.MainCamera;

    /// <summary>World point to window pixels (y down), using the given aspect; z is the depth in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        Matrix4x4 view = ViewMatrix();
        Vector3 v = Vector3.Transform(world, view);
        float depthAhead = -v.Z;
        float aspect = screenWidth / (float)MathF.Max(1, screenHeight);
        float f = 1f / MathF.Tan(ProjectionFieldOfView(aspect) * 0.5f * Mathx.Deg2Rad);
        if (depthAhead < 1e-5f) return new Vector3(-1, -1, depthAhead);
        float ndcX = v.X * f / aspect / depthAhead;
        float ndcY = v.Y * f / depthAhead;
        return new Vector3((ndcX * 0.5f + 0.5f) * screenWidth, (0.5f - ndcY * 0.5f) * screenHeight, depthAhead);
    }

    /// <summary>The vertical field of view the picture is drawn with for a window aspect.</summary>
    public float ProjectionFieldOfView(float aspect)
    {
        float fov = Math.Clamp(fieldOfView, 1f, 170f);
        if (fitAspect <= 0 || aspect <= 0 || aspect >= fitAspect) return fov;
        float half = MathF.Atan(MathF.Tan(fov * 0.5f * Mathx.Deg2Rad) * fitAspect / aspect);
        return MathF.Min(2f * half * Mathx.Rad2Deg, 120f);
    }

    public Matrix4x4 ViewMatrix()
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out Matrix4x4 view);
        return view;
    }

    protected internal override void OnAttached() => World.Render.Add(this);
    protected internal override void OnDetached() => World.Render.Remove(this);
}
