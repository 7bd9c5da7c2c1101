using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Presentation;

/// <summary>
/// Lets a UI element be placed in window pixels through its transform's position (the finger trail
/// moves its dots that way): after the frame's updates it turns that position into canvas units.
/// The element should hang under a rect that covers the whole canvas.
/// </summary>
public sealed class ScreenPixelSprite : Behaviour
{
    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (_rect == null) return;
        Vector2 canvas = World.Ui.ScreenToCanvas(transform.position);
        _rect.anchorMin = _rect.anchorMax = Vector2.Zero;
        _rect.anchoredPosition = canvas;
    }
}
