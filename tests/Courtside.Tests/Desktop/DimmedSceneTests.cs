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
}
