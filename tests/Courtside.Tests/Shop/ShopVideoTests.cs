/*
 * Follows a rewarded video from the click on the video button to the character it unlocks. The
 * first two tests use scripted ads to hold or fail the answer, the third sets the result on
 * MainManager directly, and the last plays a one-second video through the local services. In each
 * case the result is read from the store and from which action button is up. The character index
 * kept in adType links a result to its character, whichever one is on show.
 */
using Courtside.Engine;
using Courtside.Game.Characters.Shop;
using Courtside.Game.Scenes;
using Courtside.Game.Shell;
using Xunit;

namespace Courtside.Tests.Shop;

public sealed class ShopVideoTests
{
    [Fact]
    public void A_watched_video_unlocks_the_character_it_was_asked_for_and_offers_select_in_the_same_scene()
    {
        // Character 4 is selected and owned, so one step right lands on 5, which is still locked
        // and offers a video.
        var f = new ShopFixture(s => { s.SetInt("Player", 4); s.SetInt("Unlocked4", 1); }, scriptedServices: true);
        f.Key("Right");
        ScriptedAdService ads = f.Services!.Ads;
        // Holding the callback back until Release keeps the shop in its waiting state long enough
        // to inspect.
        ads.holdCallbacks = true;
        int loads = f.World.Scenes.LoadCount;
        f.Click("videoButton");
        Assert.Equal("", f.Action());
        Assert.True(f.Shown("loadingObject"));
        Assert.Single(ads.calls, c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));
        Assert.Equal(5, MainManager.Instance(f.World).adType);

        // browsing waits for the answer: the reward goes to the character the video was for
        f.Key("Right");
        Assert.Equal(5, f.Shop.current);
        ads.Release();
        f.Step(3);

        Assert.Equal(1, f.Store.GetInt("Unlocked5"));
        Assert.Contains("DanceScene Reward Granted!", f.World.Log.Lines);
        Assert.Equal("select", f.Action());
        Assert.False(f.Shown("loadingObject"));
        // The completed flag must be cleared once handled, or the same result could be taken
        // again.
        Assert.False(MainManager.Instance(f.World).isVideoCompleted);
        // An unchanged load count shows that the buttons were refreshed without reloading the
        // scene.
        Assert.Equal(loads, f.World.Scenes.LoadCount);
        // Unlocking does not select: Player stays at 4 until the select button is clicked.
        Assert.Equal(4, f.Store.GetInt("Player"));
        Assert.Contains("Shop unlock", f.Audio.Played);

        // the reward keeps: choosing it is the select button's job
        f.Click("selectButton");
        f.Step();
        Assert.Equal(5, f.Store.GetInt("Player"));
        Assert.Equal(1, f.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_failed_or_closed_video_unlocks_nothing_and_offers_the_video_again()
    {
        var f = new ShopFixture(s => s.SetInt("Player", 2), scriptedServices: true);
        // The queued false is the outcome of the next video, which therefore reports failure.
        f.Services!.Ads.outcomes.Enqueue(false);
        f.Click("videoButton");
        f.Step(3);
        Assert.Contains("DanceScene Reward Failed!", f.World.Log.Lines);
        Assert.Equal(0, f.Store.GetInt("Unlocked2"));
        Assert.Equal("video", f.Action());
        Assert.False(f.Shown("loadingObject"));
        Assert.False(MainManager.Instance(f.World).isVideoFailed);
        // the player is told why nothing changed, until the note has had its time
        Assert.Equal(ShopShowroom.VideoNote, f.Text("statusLabel"));
        f.Seconds(4);
        Assert.NotEqual(ShopShowroom.VideoNote, f.Text("statusLabel"));
    }

    [Fact]
    public void A_result_meant_for_another_character_unlocks_that_one_and_leaves_the_buttons_to_the_one_on_show()
    {
        var f = new ShopFixture(s => s.SetInt("Player", 15));
        MainManager main = MainManager.Instance(f.World);
        // Sets up a finished video for character 3 while 15 is on show, without going through a
        // click.
        main.adType = 3;
        main.isVideoCompleted = true;
        f.Step(2);
        Assert.Equal(1, f.Store.GetInt("Unlocked3"));
        Assert.Equal("unlock", f.Action());
        // The character on show must not receive a reward that was meant for 3.
        Assert.Equal(0, f.Store.GetInt("Unlocked15"));
    }

    [Fact]
    public void The_local_mediation_plays_a_video_over_the_shop_and_its_end_unlocks_the_character()
    {
        var f = new ShopFixture(s => s.SetInt("Player", 7));
        string folder = Directory.CreateTempSubdirectory("courtside-shop-").FullName;
        // The helper does the checks, so the temporary folder is removed even when one of them
        // fails.
        try { Watch(f, folder); }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static void Watch(ShopFixture f, string folder)
    {
        // The services are installed after the scene has loaded, so the shop must pick them up at
        // the click.
        LocalServices.Install(f.World, new ServiceSettings { videoSeconds = 1f }, folder);
        f.Click("videoButton");
        Assert.True(f.World.Overlay.IsModalOpen);
        // the shop's keys stay out of the way while the video covers it
        f.Key("Left");
        Assert.Equal(7, f.Shop.current);
        // Longer than the one-second video, leaving time for the overlay to close and the reward
        // to arrive.
        f.Seconds(1.5f);
        Assert.False(f.World.Overlay.IsModalOpen);
        Assert.Equal(1, f.Store.GetInt("Unlocked7"));
        Assert.Equal("select", f.Action());
        Assert.Equal(GameScenes.ShopName, f.World.Scenes.ActiveName);
    }
}
