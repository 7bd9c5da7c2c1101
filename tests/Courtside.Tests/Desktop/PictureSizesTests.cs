using Courtside.Desktop.Rendering;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Desktop;

public sealed class PictureSizesTests
{
    /// <summary>Shows the 640x700 picture at each size in turn (one a frame) and gives the target size after each.</summary>
    private static List<(int, int)> Run(params (float W, float H)?[] shown)
    {
        var sizes = new PictureSizes();
        var texture = new RenderTexture(640, 700);
        var got = new List<(int, int)>();
        foreach ((float W, float H)? s in shown)
        {
            sizes.BeginFrame();
            got.Add(sizes.Size(texture));
            if (s is { } v) sizes.Note(texture, v.W, v.H);
        }
        sizes.BeginFrame();
        got.Add(sizes.Size(texture));
        return got;
    }

    [Fact]
    public void A_picture_films_at_the_size_it_shows_in_its_own_shape_and_never_past_the_games_size()
    {
        // the first frame films at full size; then the 1280x720 size, a touch under it kept, 1920x1080 and wider
        Assert.Equal([(640, 700), (427, 467), (427, 467), (640, 700), (640, 700)], Run((426.7f, 466.7f), (400f, 440f), (640f, 700f), (900f, 700f)));
        // smaller than the slack allows remakes it; a wider rect than the picture's shape takes its larger share
        Assert.Equal([(640, 700), (320, 350), (427, 467)], Run((320f, 350f), (426.7f, 100f)));
        // a picture that was not on screen keeps the size it had
        Assert.Equal([(640, 700), (320, 350), (320, 350)], Run((320f, 350f), null));
    }
}
