using Courtside.Desktop.Rendering;
using Courtside.Engine;
using Courtside.Tests.Engine;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>
/// The scene is drawn small only under a dim that hides it all: an opaque quad in the dim's place
/// would cover anything drawn before it, and a window the dim does not fill would show the scene
/// stretched where it should be sharp.
/// </summary>
public sealed class DimmedSceneTests
{
    private static (World World, Image Dim) Menu(int width, int height, bool under = false)
    {
        World w = Fixture.NewWorld();
        w.Input.screenWidth = width;
        w.Input.screenHeight = height;
        GameObject canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform root = canvas.AddComponent<RectTransform>().Stretch();
        if (under)
        {
            GameObject below = w.CreateObject("below", root.transform);
            below.AddComponent<RectTransform>().Anchor(0, 0, 0, 0, 100, 100);
            below.AddComponent<Image>();
        }
        GameObject go = w.CreateObject("dim", root.transform);
        go.AddComponent<RectTransform>().Stretch();
        Image dim = go.AddComponent<Image>();
        dim.color = new Color(0.04f, 0.09f, 0.19f, 0.55f);
        dim.gradientColor = new Color(0.02f, 0.04f, 0.08f, 0.9f);
        dim.dimsScene = true;
        GameObject card = w.CreateObject("card", go.transform);
        card.AddComponent<RectTransform>().Anchor(0.5f, 0.5f, 0.5f, 0.5f, 400, 300);
        card.AddComponent<Image>();
        return (w, dim);
    }

    private static Image? Pick(World w)
    {
        w.Step(Fixture.Frame);
        return DimmedScene.Pick(w.Ui.DrawList, w.Ui.Scale, w.Input.screenWidth, w.Input.screenHeight);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void A_full_window_dim_drawn_first_is_picked_at_any_window_shape(int width, int height)
    {
        var (w, dim) = Menu(width, height);
        Assert.Same(dim, Pick(w));
    }

    public static TheoryData<string, Action<World, Image>> Refusals() => new()
    {
        { "not marked as a scene dim", (_, d) => d.dimsScene = false },
        { "hidden", (_, d) => d.gameObject.SetActive(false) },
        { "too faint at its top", (_, d) => d.color = d.color with { A = 0.2f } },
        { "a rounded panel, not the window", (_, d) => d.shape = ImageShape.RoundedRect },
        { "short of the window's edge", (_, d) => d.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 40) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_scene_is_drawn_plainly_when_the_dim_is(string name, Action<World, Image> change)
    {
        _ = name;
        var (w, dim) = Menu(1280, 720);
        change(w, dim);
        Assert.Null(Pick(w));
    }

    [Fact]
    public void Nothing_may_be_drawn_beneath_the_dim()
    {
        var (w, _) = Menu(1280, 720, under: true);
        Assert.Null(Pick(w));
    }

    public static TheoryData<Rect, int> Covers() => new()
    {
        { default, 1 },                                  // nothing covered: the whole picture
        { new Rect(300.4f, 100.6f, 600f, 500f), 4 },     // the bracket's card, a band on each side
        { new Rect(0f, 50f, 1280f, 600f), 2 },           // as wide as the window: above and below
        { new Rect(-10f, -10f, 700f, 400f), 2 },         // over a corner and past it
        { new Rect(-5f, -5f, 1300f, 800f), 0 },          // over the whole picture: nothing to stretch
        { new Rect(600.2f, 300f, 0.5f, 80f), 1 },        // thinner than a pixel: nothing whole is covered
    };

    /// <summary>The stretch and the copy around the card: every pixel not wholly under the card
    /// exactly once, none under it, in whole pixels.</summary>
    [Theory]
    [MemberData(nameof(Covers))]
    public void The_parts_around_the_card_cover_every_other_pixel_once(Rect covered, int parts)
    {
        const int w = 1280, h = 720;
        var pieces = new Rect[4];
        int n = DimmedScene.Uncovered(covered, w, h, pieces);
        Assert.Equal(parts, n);
        int x0 = (int)MathF.Ceiling(covered.x), y0 = (int)MathF.Ceiling(covered.y);
        int x1 = (int)MathF.Floor(covered.xMax), y1 = (int)MathF.Floor(covered.yMax);
        // sampled on a grid fine enough to meet every piece's edges
        for (int y = 0; y < h; y += 1)
        {
            for (int x = 0; x < w; x += 7)
            {
                float px = x + 0.5f, py = y + 0.5f;
                int hits = 0;
                for (int i = 0; i < n; i++)
                {
                    Rect p = pieces[i];
                    Assert.Equal(p.x, MathF.Round(p.x));
                    Assert.Equal(p.yMax, MathF.Round(p.yMax));
                    if (px >= p.x && px < p.xMax && py >= p.y && py < p.yMax) hits++;
                }
                bool under = x >= x0 && x < x1 && y >= y0 && y < y1;
                Assert.Equal(under ? 0 : 1, hits);
            }
        }
    }
}
