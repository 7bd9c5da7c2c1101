using Courtside.Game.Tournament;
using Courtside.Game.Tournament.Results;
using Xunit;

namespace Courtside.Tests.Tournament;

/// <summary>The bracket's live pictures: filmed only while they show, about ten times a second, in turns.</summary>
public sealed class LivePictureTests
{
    [Fact]
    public void A_picture_is_filmed_when_it_comes_into_view_then_about_ten_times_a_second_in_turns_and_never_while_hidden()
    {
        var f = SceneFixture.AfterMatch(true, 9, 0, 27, more: [(StoreKeys.MiddleLayerPlayerOpponent, 3)]);
        DanceScene dance = f.Find<DanceScene>()!;
        LivePicture[] pictures = f.World.FindObjectsOfType<LivePicture>();
        Assert.Equal(8, pictures.Length);

        // the stage alone: no picture shows, none is filmed
        f.Seconds(1f);
        Assert.All(pictures, p => Assert.Equal(0, p.drawnFrames));

        f.Until(() => dance.tournamentInfo!.activeSelf, 5f);
        // the panel fades in over a few frames: each picture is filmed as soon as it shows
        f.Seconds(0.1f);
        Assert.All(pictures, p => Assert.True(p.drawnFrames > 0));

        // the characters breathe on a 20 Hz beat; their pictures keep half of it, taking turns
        int[] before = Array.ConvertAll(pictures, p => p.drawnFrames);
        int[] last = (int[])before.Clone();
        int most = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            f.Step();
            int filmed = 0;
            for (int i = 0; i < pictures.Length; i++) filmed += pictures[i].drawnFrames - last[i];
            most = Math.Max(most, filmed);
            last = Array.ConvertAll(pictures, p => p.drawnFrames);
        }
        for (int i = 0; i < pictures.Length; i++) Assert.InRange(pictures[i].drawnFrames - before[i], 15, 2 * 10 + 1);
        Assert.InRange(most, 1, 2);

        // the bracket faded out (as for the cup): nothing is filmed; back: each picture at once
        dance.tournamentGroup!.alpha = 0;
        // as below, the widgets learn of the alpha a frame after the pictures: one may take its turn then
        f.Step();
        before = Array.ConvertAll(pictures, p => p.drawnFrames);
        f.Seconds(0.5f);
        for (int i = 0; i < pictures.Length; i++) Assert.Equal(before[i], pictures[i].drawnFrames);
        dance.tournamentGroup.alpha = 1;
        // the alpha reaches the widgets in the frame's layout, after the pictures have chosen
        f.Step(2);
        for (int i = 0; i < pictures.Length; i++) Assert.Equal(before[i] + 1, pictures[i].drawnFrames);
    }
}
