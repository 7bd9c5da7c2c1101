using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>
/// Pins a UI element to a point of the world as the main camera sees it (the power bar beside the
/// user's character), offset in canvas units. Behind the camera it hides.
/// </summary>
public sealed class WorldAnchoredUi : Behaviour
{
    public Transform? target;
    /// <summary>World offset from the target (e.g. chest height).</summary>
    public Vector3 worldOffset;
    /// <summary>Canvas-unit offset from the projected point (e.g. to the side of the character).</summary>
    public Vector2 screenOffset;
    /// <summary>Keeps the element this far (canvas units) inside the canvas edges.</summary>
    public float margin = 20f;

    private RectTransform? _rect;
    private CanvasGroup? _group;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _group = GetComponent<CanvasGroup>();
    }

    protected override void LateUpdate() => Place();

    public void Place()
    {
        Camera? cam = World.Render.MainCamera;
        if (_rect == null || target == null || cam == null) return;
        InputState input = World.Input;
        Vector3 screen = cam.WorldToScreenPoint(target.position + worldOffset, input.screenWidth, input.screenHeight);
        if (screen.Z <= 0)
        {
            if (_group != null) _group.alpha = 0;
            return;
        }
        Vector2 canvas = World.Ui.ScreenToCanvas(screen) + screenOffset;
        Vector2 size = World.Ui.CanvasSize;
        Vector2 half = _rect.sizeDelta * 0.5f;
        canvas.X = Math.Clamp(canvas.X, margin + half.X, MathF.Max(margin + half.X, size.X - margin - half.X));
        canvas.Y = Math.Clamp(canvas.Y, margin + half.Y, MathF.Max(margin + half.Y, size.Y - margin - half.Y));
        _rect.anchorMin = _rect.anchorMax = Vector2.Zero;
        _rect.pivot = new Vector2(0.5f, 0.5f);
        _rect.anchoredPosition = canvas;
    }
}
