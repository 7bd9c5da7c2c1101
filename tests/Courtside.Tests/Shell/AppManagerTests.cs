/*
 * Checks the app-wide OrvaAdManager and MainManager against scripted services in a world with
 * blank scenes. A video request goes through the ad manager to the scripted ads, and the result
 * comes back as a flag on the main manager, so most tests ask, step the world and then read the
 * flags. Both managers are reached through Instance(w), and the tests rely on one made there
 * outliving scene loads. Other tests cover sign-in at start, a manager placed in a scene, and
 * pausing.
 */
using Courtside.Engine;
using Courtside.Game.Shell;
using Courtside.Tests.Engine;
using Xunit;

namespace Courtside.Tests.Shell;

public sealed class AppManagerTests
{
    /// <summary>
    /// Builds a world on blank scene 0 with blank scene 1 ready to load. The scripted services
    /// exist before the first load, so a manager created later finds them.
    /// </summary>
    private static (World world, ScriptedServices services) NewWorld()
    {
        World w = Fixture.NewWorld();
        var s = new ScriptedServices(w);
        w.Scenes.Register(0, "Empty", _ => { });
        w.Scenes.Register(1, "Other", _ => { });
        w.Scenes.LoadImmediately(0);
        return (w, s);
    }

    [Fact]
    public void Videos_alternate_between_the_two_networks_whatever_the_last_one_did_and_raise_one_flag_each()
    {
        var (w, s) = NewWorld();
        // Only two outcomes are queued for three requests. The third finds the queue empty and is
        // expected to succeed, as the last "Rewarded Completed True" shows.
        s.Ads.outcomes.Enqueue(false);
        s.Ads.outcomes.Enqueue(true);
        OrvaAdManager ads = OrvaAdManager.Instance(w);
        MainManager main = MainManager.Instance(w);

        ads.ShowNextRewardedAd();
        w.Step(Fixture.Frame);
        Assert.Equal((false, true), (main.isVideoCompleted, main.isVideoFailed));
        // Lowered by hand, because the next assertion expects the failed flag down after a request
        // that succeeds.
        main.isVideoFailed = false;

        ads.ShowNextRewardedAd();
        w.Step(Fixture.Frame);
        Assert.Equal((true, false), (main.isVideoCompleted, main.isVideoFailed));

        // The first network failed and the second succeeded, yet the turn passes on each time: 0,
        // 1, then 0 again.
        ads.ShowNextRewardedAd();
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "first", "second", "first" }, s.Ads.networks);
        Assert.Equal(new[]
        {
            "ShowNextRewardedAd: 0", "ShowNextRewardedAd first", "Rewarded Completed False",
            "ShowNextRewardedAd: 1", "ShowNextRewardedAd second", "Rewarded Completed True",
            "ShowNextRewardedAd: 0", "ShowNextRewardedAd first", "Rewarded Completed True",
        }, w.Log.Lines.Where(l => l.StartsWith("ShowNext", StringComparison.Ordinal) || l.StartsWith("Rewarded", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_typed_request_sets_the_type_and_an_untyped_one_after_it_keeps_it()
    {
        var (w, _) = NewWorld();
        OrvaAdManager.Instance(w).ShowNextRewardedAd(7);
        OrvaAdManager.Instance(w).ShowNextRewardedAd();
        Assert.Equal(7, MainManager.Instance(w).adType);
    }

    [Fact]
    public void A_completion_that_arrives_after_the_asking_scene_is_gone_still_raises_its_flag()
    {
        var (w, s) = NewWorld();
        // Holds the ad's answer until Release, so the scene change below falls between the request
        // and its completion.
        s.Ads.holdCallbacks = true;
        OrvaAdManager.Instance(w).ShowNextRewardedAd();
        w.Scenes.LoadScene(1);
        w.Frames(3);
        s.Ads.Release();
        w.Step(Fixture.Frame);
        // the kept-alive managers outlived the load; the flag waits for whoever polls first
        Assert.True(MainManager.Instance(w).isVideoCompleted);
        Assert.Equal(0, w.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(true, false, null)]
    [InlineData(false, true, "Login success: True")]
    [InlineData(false, false, "Login success: False")]
    public void Start_initialises_the_ads_and_signs_in_only_when_signed_out(bool signedIn, bool signInWorks, string? loginLine)
    {
        var (w, s) = NewWorld();
        s.GameServices.signedIn = signedIn;
        s.GameServices.signInSucceeds = signInWorks;
        MainManager.Instance(w);
        w.Frames(3);
        Assert.Contains("MainManager Start:  True", w.Log.Lines); // no game scene controller here
        Assert.Equal(new[] { "Initialize" }, s.Ads.calls);
        // Counts calls rather than checking for one, so a repeated sign-in fails the test as well
        // as a missing one.
        Assert.Equal(signedIn ? 0 : 1, s.GameServices.calls.Count(c => c == "SignIn"));
        if (loginLine != null) Assert.Contains(loginLine, w.Log.Lines);
        else Assert.DoesNotContain(w.Log.Lines, l => l.StartsWith("Login success", StringComparison.Ordinal));

        // once per manager: later loads do not sign in again
        w.Scenes.LoadScene(1);
        w.Frames(3);
        Assert.Equal(signedIn ? 0 : 1, s.GameServices.calls.Count(c => c == "SignIn"));
    }

    [Fact]
    public void A_manager_placed_in_a_scene_is_used_until_that_scene_goes_then_a_surviving_one_is_made()
    {
        World w = Fixture.NewWorld();
        // The scene's own builder creates this manager, so it belongs to scene 0 and goes away
        // when scene 1 replaces it.
        w.Scenes.Register(0, "With manager", world => world.CreateObject("scene manager").AddComponent<MainManager>());
        w.Scenes.Register(1, "Other", _ => { });
        w.Scenes.Register(2, "Third", _ => { });
        w.Scenes.LoadImmediately(0);
        MainManager inScene = MainManager.Instance(w);
        Assert.Equal("scene manager", inScene.name);
        Assert.Same(inScene, MainManager.Instance(w));

        w.Scenes.LoadImmediately(1);
        // The scene's manager is gone, so Instance must create another rather than return the old
        // reference. Loading scene 2 then proves that the new one survives a load.
        MainManager made = MainManager.Instance(w);
        Assert.NotSame(inScene, made);
        Assert.Equal(MainManager.ObjectName, made.name);
        w.Scenes.LoadImmediately(2);
        Assert.Same(made, MainManager.Instance(w));
        Assert.True(made.IsAlive);
    }

    [Fact]
    public void Pause_game_silences_and_freezes_and_resume_gives_the_volume_back()
    {
        var (w, _) = NewWorld();
        // A volume other than 0 or 1 shows that resuming restores the saved value: 0.6 goes to
        // lastAudioVolume, the listener drops to 0, then 0.6 returns.
        w.Audio.listenerVolume = 0.6f;
        OrvaAdManager ads = OrvaAdManager.Instance(w);
        ads.PauseGame();
        Assert.Equal((0f, 0f, 0.6f), (w.Audio.listenerVolume, w.Time.timeScale, ads.lastAudioVolume));
        ads.ResumeGame();
        Assert.Equal((0.6f, 1f), (w.Audio.listenerVolume, w.Time.timeScale));
    }
}
