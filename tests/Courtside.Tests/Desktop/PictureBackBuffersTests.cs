using Courtside.Desktop.Rendering;
using Raylib_cs;
using Xunit;

namespace Courtside.Tests.Desktop;

/// <summary>
/// A filmed picture with a second target is shown from the picture filmed before while its newest
/// is filmed, and from the newest once that is done; one without films and shows in place.
/// </summary>
public sealed class PictureBackBuffersTests
{
    private const int Id = 7;

    private static RenderTexture2D Target(uint id, int w = 64, int h = 48) =>
        new() { Id = id, Texture = new Texture2D { Id = id + 100, Width = w, Height = h } };

    [Fact]
    public void A_picture_films_into_one_target_while_the_window_shows_the_other()
    {
        var targets = new Dictionary<int, RenderTexture2D> { [Id] = Target(1) };
        var backs = new PictureBackBuffers(targets);

        // no second target yet: filmed and shown in place
        Assert.Equal(1u, backs.Film(Id, targets[Id]).Id);
        Assert.Equal(1u, backs.Shown(Id, targets[Id]).Id);
        Assert.Equal(Id, backs.Wanting());
        backs.Give(Id, Target(2));
        Assert.Equal(-1, backs.Wanting());

        uint[] filmedInto = new uint[4], shownWhileFilming = new uint[4], shownAfter = new uint[4];
        for (int frame = 0; frame < 4; frame++)
        {
            backs.NextFrame();
            filmedInto[frame] = backs.Film(Id, targets[Id]).Id;
            shownWhileFilming[frame] = backs.Shown(Id, targets[Id]).Id;
            // the next frame, not filmed: the newest shows
            backs.NextFrame();
            shownAfter[frame] = backs.Shown(Id, targets[Id]).Id;
        }
        Assert.Equal(new uint[] { 2, 1, 2, 1 }, filmedInto);
        Assert.Equal(new uint[] { 1, 2, 1, 2 }, shownWhileFilming);
        Assert.Equal(filmedInto, shownAfter);
        Assert.Equal(filmedInto[^1], targets[Id].Id);
    }

    [Fact]
    public void A_second_target_is_wanted_only_at_the_newest_size_and_only_for_a_picture_filmed_lately()
    {
        var targets = new Dictionary<int, RenderTexture2D> { [Id] = Target(1) };
        var backs = new PictureBackBuffers(targets);
        backs.Film(Id, targets[Id]);
        backs.Give(Id, Target(2, 32, 24));

        // the newest was remade at another size: the old second target is not filmed into
        Assert.Equal(1u, backs.Film(Id, targets[Id]).Id);
        Assert.Equal(Id, backs.Wanting());
        Assert.True(backs.Take(Id, out RenderTexture2D old));
        Assert.Equal(2u, old.Id);
        Assert.Equal(-1, backs.Wanting());

        // filmed again, then resting longer than a second: nothing is made for it
        backs.Film(Id, targets[Id]);
        for (int i = 0; i <= PictureBackBuffers.RecentFrames; i++) backs.NextFrame();
        Assert.Equal(-1, backs.Wanting());
    }
}
