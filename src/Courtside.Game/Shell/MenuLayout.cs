using System.Numerics;
using Courtside.Engine;

namespace Courtside.Game.Shell;

/// <summary>
/// Lays the menu screens out for the window's shape. Each screen is drawn in a box of fixed design
/// size that shrinks to fit the canvas (the canvas is 1080 units on its short side): the main menu
/// side by side (avatar left, title and buttons right) or stacked (title, avatar, buttons), the
/// tournament list with its back button beside the card or above it. Whichever arrangement comes out
/// bigger on the window is used. It only touches the layout when the shape changes.
/// </summary>
public sealed class MenuLayout : Behaviour
{
    /// <summary>Room kept free at the top of a stacked menu for the wallet chip.</summary>
    public const float WalletBand = 110f;
    /// <summary>Kept between a shrunk box and the canvas edge.</summary>
    public const float Margin = 20f;

    public static readonly Vector2 WideMenu = new(1760, 1080);
    public static readonly Vector2 StackedMenu = new(1080, 2010);
    public static readonly Vector2 WideList = new(1820, 1080);
    public static readonly Vector2 StackedList = new(1080, 1160);

    /// <summary>The main menu's box, and what it holds.</summary>
    public RectTransform? content;
    public RectTransform? title, avatarCard, play, change, ranks, settings, quit;
    /// <summary>The tournament list's box, its card and the back button.</summary>
    public RectTransform? listBox, listCard, back;

    private Vector2 _laidOutFor;

    /// <summary>True while the main menu is stacked (a tall window).</summary>
    public bool Stacked { get; private set; }

    protected override void LateUpdate()
    {
        Vector2 canvas = World.Ui.CanvasSize;
        if (canvas == _laidOutFor) return;
        _laidOutFor = canvas;
        Apply(canvas);
    }

    /// <summary>How large a box of this design size is drawn on the canvas (1 = as designed).</summary>
    public static float FitScale(Vector2 canvas, Vector2 box) =>
        MathF.Min(1f, MathF.Min((canvas.X - 2 * Margin) / box.X, (canvas.Y - 2 * Margin) / box.Y));

    public void Apply(Vector2 canvas)
    {
        Stacked = FitScale(canvas, StackedMenu) > FitScale(canvas, WideMenu);
        if (Stacked)
        {
            Box(content, StackedMenu);
            Place(title, 0.5f, WalletBand);
            Place(avatarCard, 0.5f, WalletBand + 300);
            Place(play, 0.5f, WalletBand + 1350);
            Place(change, 0.5f, WalletBand + 1550);
            Place(ranks, 0.5f, WalletBand + 1690, -160);
            Place(settings, 0.5f, WalletBand + 1690, 160);
            Place(quit, 0.5f, WalletBand + 1810);
        }
        else
        {
            // the avatar card on the left, the title and the buttons in a column on the right
            const float column = 1240f / 1760f;
            Box(content, WideMenu);
            Place(avatarCard, 340f / 1760f, 60);
            Place(title, column, 40);
            Place(play, column, 430);
            Place(change, column, 630);
            Place(ranks, column, 774, -160);
            Place(settings, column, 774, 160);
            Place(quit, column, 918);
        }

        bool stackedList = FitScale(canvas, StackedList) > FitScale(canvas, WideList);
        if (stackedList)
        {
            Box(listBox, StackedList);
            Corner(back, 20, 0);
            if (listCard != null)
            {
                Place(listCard, 0.5f, 140);
                listCard.sizeDelta = new Vector2(StackedList.X - 40, 1010);
            }
        }
        else
        {
            Box(listBox, WideList);
            Corner(back, 0, 40);
            if (listCard != null)
            {
                // clear of the wallet chip in the top corner
                Place(listCard, 0.5f, 110);
                listCard.sizeDelta = new Vector2(1180, 950);
            }
        }
    }

    private static void Box(RectTransform? rt, Vector2 size)
    {
        if (rt == null) return;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = size;
        rt.fitInParent = true;
        rt.fitMargin = Margin;
    }

    /// <summary>Top-centre anchoring at a share of the box's width and a distance from its top.</summary>
    private static void Place(RectTransform? rt, float x, float top, float offsetX = 0)
    {
        if (rt == null) return;
        rt.anchorMin = rt.anchorMax = new Vector2(x, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(offsetX, top);
    }

    private static void Corner(RectTransform? rt, float left, float top)
    {
        if (rt == null) return;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(left, top);
    }
}
