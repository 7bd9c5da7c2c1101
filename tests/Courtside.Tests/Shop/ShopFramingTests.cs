/*
 * Loads the shop, reshapes the window and projects the current mannequin's feet and head onto the
 * UI canvas. Those two heights are then compared with the badge below and the hint above, and
 * their distance with the canvas height.
 */
using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Shop;

/// <summary>The character on show at every window shape: whole between the title row and its badge, and large.</summary>
public sealed class ShopFramingTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void The_character_on_show_stands_clear_of_the_badge_and_the_hint_and_fills_the_view(int width, int height)
    {
        var f = new ShopFixture();
        f.World.Input.screenWidth = width;
        f.World.Input.screenHeight = height;
        // Gives the layout and camera a second to follow the new window size.
        f.Seconds(1f);

        World world = f.World;
        Vector3 feet = f.Shop.Mannequins[f.Shop.current].transform.position;
        Camera cam = Camera.Main(world)!;
        Vector2 Canvas(Vector3 p) => world.Ui.ScreenToCanvas(cam.WorldToScreenPoint(p, width, height));
        // a mannequin stands about 1.65 m to the top of its hair
        float footY = Canvas(feet).Y, headY = Canvas(feet + new Vector3(0, 1.65f, 0)).Y;

        Rect badge = world.Find("badge")!.GetComponent<RectTransform>()!.rect;
        Rect hint = world.Find("browseHint")!.GetComponent<RectTransform>()!.rect;
        // Canvas y grows downwards, so feet above the badge have the smaller y; 4 units of overlap
        // are tolerated.
        Assert.True(footY <= badge.y + 4, $"{width}x{height}: the feet at {footY} stand in the badge {badge}");
        Assert.True(headY >= hint.yMax, $"{width}x{height}: the head at {headY} is under the hint {hint}");
        // With feet at 800 and head at 300 on a canvas 1080 high, the share is 0.46 and passes.
        float share = (footY - headY) / world.Ui.CanvasSize.Y;
        Assert.True(share >= 0.4f, $"{width}x{height}: the character takes only {share:P0} of the window's height");
    }
}
