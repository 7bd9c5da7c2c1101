using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Shell;

/// <summary>
/// Lays the main menu out for the window's shape: side by side (avatar left, title and buttons
/// right) on a wide window, stacked (title, avatar, buttons) on a tall one. Cards wider than the
/// canvas are narrowed to fit. It only touches the layout when the shape changes.
/// </summary>
public sealed class MenuLayout : Behaviour
{
    /// <summary>Below this width / height the menu stacks.</summary>
    public float stackBelowAspect = 1.25f;

    public RectTransform? title, avatarCard, play, change, ranks, settings;
    /// <summary>Cards narrowed to fit a narrow canvas, with their design size.</summary>
    public readonly List<(RectTransform rect, Vector2 size)> fitted = new();

    private Vector2 _laidOutFor;

    protected override void LateUpdate()
    {
        Vector2 canvas = World.Ui.CanvasSize;
        if (canvas == _laidOutFor) return;
        _laidOutFor = canvas;
        Apply(canvas);
    }

    public void Apply(Vector2 canvas)
    {
        bool stacked = canvas.X / MathF.Max(1f, canvas.Y) < stackBelowAspect;
        if (stacked)
        {
            Place(title, 0.5f, 30, 1f);
            Place(avatarCard, 0.5f, 330, 1f);
            Place(play, 0.5f, 1385, 1f);
            Place(change, 0.5f, 1585, 1f);
            Place(ranks, 0.5f, 1727, 1f, -160);
            Place(settings, 0.5f, 1727, 1f, 160);
        }
        else
        {
            const float column = 0.69f;
            // laid out for a 1080 tall canvas, centred on a taller one
            float y = MathF.Max(0f, (canvas.Y - 1080f) * 0.5f);
            Place(title, column, 70 + y, 1f);
            Place(avatarCard, 0.29f, (canvas.Y - 960f) * 0.5f, 1f);
            Place(play, column, 470 + y, 1f);
            Place(change, column, 676 + y, 1f);
            Place(ranks, column, 824 + y, 1f, -160);
            Place(settings, column, 824 + y, 1f, 160);
        }
        // a narrow canvas narrows the wide cards; what is inside them stretches with them
        foreach ((RectTransform rect, Vector2 size) in fitted)
            rect.sizeDelta = new Vector2(MathF.Min(size.X, canvas.X - 40f), size.Y);
    }

    /// <summary>Top-centre anchoring at a share of the width and a distance from the top.</summary>
    private static void Place(RectTransform? rt, float x, float top, float scale, float offsetX = 0)
    {
        if (rt == null) return;
        rt.anchorMin = rt.anchorMax = new Vector2(x, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(offsetX, top);
        rt.scale = scale;
    }
}
