/*
 * Plays the start-up scene frame by frame and checks its logo timing, its consent step and the
 * hand-over to the game scene. StartupFixture builds a world, lets the test install its services,
 * then loads scene 0; the test steps that world at 60 frames a second and reads the outcome from
 * the clock, the captured log and the service objects. Consent answers come from ScriptedServices
 * or from LocalServices, whose store and folder can be handed to a second fixture to play a second
 * run. The rehearsal test goes without the fixture.
 */
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Shell;
using Xunit;

namespace Courtside.Tests.Shell;

/// <summary>The real start-up scene, with a stand-in game scene so a load is cheap to see.</summary>
internal sealed class StartupFixture
{
    public const float Dt = 1f / 60f;
    public readonly World World;

    public StartupFixture(Action<World> services, IStore? store = null)
    {
        World = GameApp.CreateWorld(store ?? new MemoryStore(), seed: 3);
        World.Log.Capture = true;
        World.Input.screenWidth = 1920;
        World.Input.screenHeight = 1080;
        World.Scenes.Register(1, "Game", w => w.CreateObject("game scene"));
        // Services go in before scene 0 loads, so the objects that scene creates can find them
        // from their first frame.
        services(World);
        World.Scenes.LoadImmediately(0);
    }

    public OrvaLoadingManager? Manager => World.FindObjectOfType<OrvaLoadingManager>();
    public bool InGameScene => World.Scenes.ActiveIndex == 1;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>Steps until the condition holds; fails past the limit.</summary>
    public int Until(Func<bool> condition, float maxSeconds = 30f)
    {
        // The world steps before the condition is tested, so at least one frame passes even if the
        // condition held already, and the result counts frames from 1. The default limit of 30 s
        // gives 1800 frames, the 60 here matching Dt.
        for (int i = 1; i <= maxSeconds * 60; i++)
        {
            World.Step(Dt);
            if (condition()) return i;
        }
        Assert.Fail("condition not reached in " + maxSeconds + " s");
        return -1;
    }

    /// <summary>The log from the consent check on, as a person reading it would follow the step.</summary>
    public List<string> ConsentLog()
    {
        IReadOnlyList<string> lines = World.Log.Lines;
        int from = lines.ToList().IndexOf("CheckForGDPR");
        // IndexOf gives -1 when the check has not begun, which becomes an empty list instead of
        // the whole log.
        return from < 0 ? new List<string>() : lines.Skip(from).Where(l => !l.StartsWith("Consent form answered", StringComparison.Ordinal)).ToList();
    }
}

public sealed class StartupTests
{
    /// <summary>
    /// The lines shared by the paths whose info update succeeds. The text after
    /// "OnConsentInfoUpdated: " is the error message, empty here, so the trailing space belongs to
    /// the line.
    /// </summary>
    private static readonly string[] Updated = { "CheckForGDPR", "Initialize", "OnConsentInfoUpdated: " };

    /// <summary>
    /// Each row holds the path name the test switches on, the log lines without the closing
    /// "Initialize consentStatus" line, and the value due in SetUserConsent. An OnLoadConsentForm
    /// line is message, space, status, so a load without an error shows two spaces before the
    /// status. True is expected just for the two rows whose status is NotRequired.
    /// </summary>
    public static TheoryData<string, string[], bool> ScriptedPaths => new()
    {
        {
            "update error",
            Updated[..2].Concat(new[] { "OnConsentInfoUpdated: offline", "Error: Consent error 7: offline" }).ToArray(),
            false
        },
        { "no form", Updated, true },
        {
            "load error",
            Updated.Concat(new[] { "LoadConsentForm", "OnLoadConsentForm: no form here Required", "Error: Consent error 8: no form here" }).ToArray(),
            false
        },
        { "not required", Updated.Concat(new[] { "LoadConsentForm", "OnLoadConsentForm:  NotRequired" }).ToArray(), true },
        { "already obtained", Updated.Concat(new[] { "LoadConsentForm", "OnLoadConsentForm:  Obtained" }).ToArray(), false },
        { "shown", Updated.Concat(new[] { "LoadConsentForm", "OnLoadConsentForm:  Required", "OnShowForm: " }).ToArray(), false },
        {
            "show error",
            Updated.Concat(new[] { "LoadConsentForm", "OnLoadConsentForm:  Required", "OnShowForm: closed early", "Error: Consent error 9: closed early" }).ToArray(),
            false
        },
    };

    [Theory]
    [MemberData(nameof(ScriptedPaths))]
    public void Every_consent_path_ends_the_step_once_holds_the_clock_until_then_and_loads_the_game_scene(string path, string[] expected, bool adConsent)
    {
        // Filled in by the callback, which the fixture's constructor runs before it returns.
        ScriptedServices s = null!;
        var f = new StartupFixture(w =>
        {
            s = new ScriptedServices(w);
            ScriptedConsentService c = s.Consent;
            // "no form" and "not required" share a status and differ in formAvailable: without a
            // form the step ends before LoadConsentForm is logged.
            switch (path)
            {
                case "update error": c.updateError = new ConsentError(7, "offline"); break;
                case "no form": c.formAvailable = false; c.status = "NotRequired"; break;
                case "load error": c.formAvailable = true; c.status = "Required"; c.loadError = new ConsentError(8, "no form here"); break;
                case "not required": c.formAvailable = true; c.status = "NotRequired"; break;
                case "already obtained": c.formAvailable = true; c.status = "Obtained"; break;
                case "shown": c.formAvailable = true; c.status = "Required"; break;
                case "show error": c.formAvailable = true; c.status = "Required"; c.showError = new ConsentError(9, "closed early"); break;
            }
        });

        f.Until(() => f.Manager?.privacy != null);
        // Game time does not grow while timeScale is 0, so an equal reading after HasEnded shows
        // that no frame ran with the clock on.
        float frozenAt = f.World.Time.time;
        Assert.Equal(0f, f.World.Time.timeScale);
        Assert.True(f.World.Find("loadingAnim") != null, "the loading animation shows through the consent step");
        f.Until(() => f.Manager!.privacy!.HasEnded);
        // the clock stood still through every answer of the service
        Assert.Equal(frozenAt, f.World.Time.time);
        Assert.Equal(1f, f.World.Time.timeScale);
        f.Until(() => f.InGameScene);

        List<string> log = f.ConsentLog();
        // Comparing the whole list, closing line included, also catches a step that ran twice or
        // out of order.
        Assert.Equal(expected.Append("Initialize consentStatus: Authorized"), log);
        Assert.Equal(new[] { false }, s.Consent.requests.Select(r => r.tagForUnderAgeOfConsent));
        Assert.Equal(new[] { $"SetUserConsent {adConsent}" }, s.Ads.calls);
    }

    [Fact]
    public void The_logo_opens_its_text_follows_at_half_a_second_and_the_panel_closes_at_2_8_seconds()
    {
        var f = new StartupFixture(w => _ = new ScriptedServices(w));
        Animator logo = f.Manager!.logoAnimator!;
        f.Step();
        Assert.Equal("Panel Open", logo.stateName);
        Assert.Null(f.World.Find("textObject"));
        f.Until(() => f.World.Find("textObject") != null);
        // Two frames of slack, about 0.033 s, since a change shows at the first frame past its
        // time and not exactly on it.
        Assert.InRange(f.World.Time.time, 0.5f, 0.5f + 2 * StartupFixture.Dt);
        f.Until(() => logo.stateName == "Panel Close");
        Assert.InRange(f.World.Time.time, 2.8f, 2.8f + 2 * StartupFixture.Dt);
        Assert.Null(f.World.Find("loadingAnim"));
        f.Until(() => f.Manager!.privacy != null);
        Assert.InRange(f.World.Time.time, 3.0f, 3.0f + 2 * StartupFixture.Dt);
    }

    [Fact]
    public void A_service_that_never_answers_times_out_as_a_failure_and_its_late_answer_is_ignored()
    {
        ScriptedServices s = null!;
        var f = new StartupFixture(w =>
        {
            s = new ScriptedServices(w);
            // Answers are held back until Release, so the request stays open and the timeout has
            // to end it.
            s.Consent.holdCallbacks = true;
        });
        f.Until(() => f.Manager?.privacy != null);
        // Measured on the unscaled clock, as the consent step holds timeScale at 0 and Time.time
        // would show no wait at all.
        float asked = f.World.Time.unscaledTime;
        f.Until(() => f.World.Time.timeScale == 1f, maxSeconds: OrvaPrivacyManager.ServiceTimeout + 1);
        // The lower bound gives way by 0.02 s, a little over one frame, because asked is read
        // after the frame in which the step began.
        Assert.InRange(f.World.Time.unscaledTime - asked, OrvaPrivacyManager.ServiceTimeout - 0.02f, OrvaPrivacyManager.ServiceTimeout + 0.1f);
        f.Until(() => f.InGameScene);

        // The late answer arrives with the game scene already up. It may add the "ignored" line to
        // the log, but SetUserConsent must still have been called just once, with the False of the
        // timeout.
        s.Consent.Release();
        f.Step(3);
        Assert.Equal(new[]
        {
            "CheckForGDPR", "Initialize",
            "OnConsentInfoUpdated: The consent service did not answer within 10 s",
            "Error: Consent error -1: The consent service did not answer within 10 s",
            "Initialize consentStatus: Authorized",
            "Consent: an answer for RequestingInfo came while Ended; ignored",
        }, f.ConsentLog());
        Assert.Equal(new[] { "SetUserConsent False" }, s.Ads.calls);
    }

    /// <summary>
    /// Two calls with the same store and folder act as two runs by the same player.
    /// </summary>
    private static StartupFixture Local(IStore store, ServiceSettings settings, string dir) =>
        new(w => LocalServices.Install(w, settings, dir), store);

    [Theory]
    [InlineData("Agree", true)]
    [InlineData("Decline", false)]
    public void The_first_run_shows_the_form_until_answered_and_the_answer_reaches_the_mediation_service_and_the_next_run(string answer, bool consent)
    {
        string dir = Path.Combine(Path.GetTempPath(), "courtside-startup-" + Guid.NewGuid().ToString("N"));
        var store = new MemoryStore();
        StartupFixture f = Local(store, new ServiceSettings(), dir);
        f.Until(() => f.World.Overlay.Top is ConsentFormOverlay);
        float frozenAt = f.World.Time.time;
        // the player takes their time: no timeout while the form is up, and the clock stays frozen
        f.Step((int)((OrvaPrivacyManager.ServiceTimeout + 2) * 60));
        ConsentFormOverlay form = Assert.IsType<ConsentFormOverlay>(f.World.Overlay.Top);
        Assert.Equal(frozenAt, f.World.Time.time);
        Assert.True(f.World.Find("loadingAnim") != null);

        form.Press(answer);
        // At 60 frames a second 0.1 s is 6 frames, and the upper bound of 10 leaves room for the
        // frames the answer and the load take.
        int frames = f.Until(() => f.InGameScene);
        // the answer comes back a frame later, then 0.1 s of game time passes before the load
        Assert.InRange(frames, 6, 10);
        Assert.Equal(consent, ((LocalAdMediation)f.World.Services.Ads!).UserConsent);
        // Agree is kept as 1 and Decline as 2, so a refusal differs from the 0 read when no answer
        // has been stored.
        Assert.Equal(consent ? 1 : 2, store.GetInt(LocalConsentService.StoreKey, 0));

        // a second run keeps the answer: the form is loaded, not shown
        StartupFixture again = Local(store, new ServiceSettings(), dir);
        again.Until(() => again.InGameScene);
        // "Obtained" is expected after Decline too: it says that the form has been answered, not
        // what the answer was.
        Assert.Contains("OnLoadConsentForm:  Obtained", again.World.Log.Lines);
        Assert.DoesNotContain("OnShowForm: ", again.World.Log.Lines);
        Assert.Equal(consent, ((LocalAdMediation)again.World.Services.Ads!).UserConsent);
    }

    [Fact]
    public void The_bot_agrees_to_the_form_with_the_pointer()
    {
        string dir = Path.Combine(Path.GetTempPath(), "courtside-startup-" + Guid.NewGuid().ToString("N"));
        var store = new MemoryStore();
        StartupFixture f = Local(store, new ServiceSettings { consentRequired = true }, dir);
        Courtside.Game.Match.AutoPlayer.Attach(f.World);
        // The consent step starts near 3 s and would time out 10 s later, so a load within 8 s
        // cannot be the timeout's doing.
        f.Until(() => f.InGameScene, maxSeconds: 8);
        Assert.Equal(1, store.GetInt(LocalConsentService.StoreKey, 0));
        Assert.Equal(true, ((LocalAdMediation)f.World.Services.Ads!).UserConsent);
    }

    [Fact]
    public async Task The_game_scene_prepared_on_a_worker_thread_is_offered_as_a_preview_drawn_once_the_panel_has_faded_and_dropped_when_the_load_begins()
    {
        var f = new StartupFixture(w => _ = new ScriptedServices(w));
        await Task.Run(() => Courtside.Game.Scenes.GameScenePreparation.Run(f.World));
        World preview = Assert.IsType<World>(f.World.Render.preview);
        Assert.NotNull(preview.FindObjectOfType<Courtside.Game.Match.GameManager>());
        f.Step();
        Assert.Equal(0, f.World.Log.ErrorCount);
        Assert.Equal("Startup", f.World.Scenes.ActiveName);

        f.Until(() => f.World.Render.drawPreviewNow);
        // asked for on the frame between the panel's fade-out and the loading balls: nothing moves
        Assert.Equal("Panel Close", f.Manager!.logoAnimator!.stateName);
        Assert.InRange(f.World.Time.time, 3.0f, 3.0f + 2 * StartupFixture.Dt);
        f.Until(() => f.InGameScene);
        Assert.Null(f.World.Render.preview);
        Assert.False(f.World.Render.drawPreviewNow);
    }

    [Fact]
    public void The_rehearsal_goes_from_the_menu_into_a_match_then_the_results_with_their_bracket_filmed_and_a_bonus_round_without_a_fault()
    {
        // One world goes through the three rehearsals in turn: RehearseMatch returns it, and the
        // results and bonus calls carry on from the state the one before left.
        World w = Courtside.Game.Scenes.GameScenePreparation.RehearseMatch();
        var match = w.FindObjectOfType<Courtside.Game.Match.GameManager>()!;
        // the bot found its way through the menu: the match is on and the stands are full
        Assert.True(match.visitors is { Filled: true, anims.Count: > 0 });

        Courtside.Game.Scenes.GameScenePreparation.RehearseResults(w);
        Assert.Equal(Courtside.Game.Scenes.GameScenes.ResultsName, w.Scenes.ActiveName);
        // the reveal ran: every live picture filmed, so its code ran here and not on a player's frame
        var pictures = w.FindObjectsOfType<Courtside.Game.Tournament.Results.LivePicture>();
        Assert.Equal(8, pictures.Length);
        Assert.All(pictures, p => Assert.True(p.drawnFrames > 0));

        Courtside.Game.Scenes.GameScenePreparation.RehearseBonus(w);
        Assert.True(w.FindObjectOfType<Courtside.Game.Match.GameManager>() is { bonus: true });
        // The counters belong to the world's log, so they cover the three stages together and not
        // just the bonus round.
        Assert.Equal(0, w.Log.ExceptionCount);
        Assert.Equal(0, w.Log.ErrorCount);
    }
}
