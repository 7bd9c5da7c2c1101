/*
 * Tests the services a world offers, such as scores, ads, consent, alerts and language, in their
 * local form and as scripted doubles. Answers are queued with Post and run when the world steps,
 * so the tests call a service, often check that nothing has arrived, step a frame and then read
 * the answers. LocalWorld installs the local services over one directory per test, so a second
 * world there finds what the first one saved. Overlays opened by a service are found on top of the
 * world's overlay stack and pressed by label or pointer.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public sealed class ServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random part of the name keeps tests from
    /// seeing one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "courtside-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the directory; the exception for a missing one is an IOException
        // and is swallowed here, as is a file still in use.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Each call gives a fresh world over the same directory, which is how the tests play a second
    /// run of the game.
    /// </summary>
    private World LocalWorld(ServiceSettings settings)
    {
        World w = Fixture.NewWorld();
        LocalServices.Install(w, settings, _dir);
        return w;
    }

    [Fact]
    public void Completions_arrive_on_the_main_thread_in_a_later_frame_and_never_inside_the_pump_that_ran_them()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        w.Services.Post(() =>
        {
            j.Add("first");
            // Posted while the queue is being run, so it has to wait for the next step; otherwise
            // a callback that keeps posting could hold a frame forever.
            w.Services.Post(() => j.Add("chained"));
        });
        Assert.Empty(j);
        var t = new Thread(() => w.Services.Post(() => j.Add(Environment.CurrentManagedThreadId == mainThread ? "from worker, on main" : "wrong thread")));
        t.Start();
        // Waiting for the thread puts its post into the queue before the one below, which fixes
        // the order the test expects.
        t.Join();
        // A throwing callback is logged and counted, and does not escape from Step.
        w.Services.Post(() => throw new InvalidOperationException("sdk bug"));
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "first", "from worker, on main" }, j);
        Assert.Equal(1, w.Log.ExceptionCount);
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "first", "from worker, on main", "chained" }, j);
    }

    [Fact]
    public void Local_game_services_keep_best_scores_and_achievements_on_disk_and_refuse_when_signed_out()
    {
        var results = new List<string>();
        World w = LocalWorld(new ServiceSettings { signedIn = false });
        IGameServices gs = w.Services.GameServices!;
        gs.SignIn(ok => results.Add($"signin {ok}"));
        gs.ReportScore(300, "Leaderboard", (ok, code) => results.Add($"score {ok} {(GameServicesError)code}"));
        Assert.Empty(results);
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "signin False", "score False NotLoggedIn" }, results);
        // A refused score leaves no file behind.
        Assert.False(File.Exists(Path.Combine(_dir, LocalGameServices.FileName)));

        results.Clear();
        // A new world over the same directory, this time signed in from the start.
        w = LocalWorld(new ServiceSettings { signedIn = true });
        gs = w.Services.GameServices!;
        Assert.True(gs.IsSignedIn); // the local account needs no sign-in step
        gs.SignIn(_ => { });
        Assert.True(gs.IsSignedIn);
        gs.ReportScore(500, "Leaderboard", (ok, code) => results.Add($"score {ok} {(GameServicesError)code}"));
        // The lower score is answered with success too, but the best stays 500, as the reading
        // back below shows.
        gs.ReportScore(200, "Leaderboard", (ok, code) => results.Add($"score {ok} {(GameServicesError)code}"));
        gs.UnlockAchievement("Intermediate", (ok, code) => results.Add($"ach {ok} {(GameServicesError)code}"));
        // Unlocking twice is answered with false and a code of its own, and the name is stored
        // once.
        gs.UnlockAchievement("Intermediate", (ok, code) => results.Add($"ach {ok} {(GameServicesError)code}"));
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "score True Success", "score True Success", "ach True Success", "ach False AchievementAlreadySubmitted" }, results);

        // A new instance knows nothing but the file, so these values prove that the scores were
        // written.
        var again = new LocalGameServices(Fixture.NewWorld(), new ServiceSettings(), _dir);
        Assert.Equal(500, again.BestScore("Leaderboard"));
        Assert.Equal(new[] { "Intermediate" }, again.UnlockedAchievements);
        // the file as earlier versions wrote it and read it back: the same names, indented
        Assert.Equal("{\n  \"best\": {\n    \"Leaderboard\": 500\n  },\n  \"unlocked\": [\n    \"Intermediate\"\n  ]\n}",
            File.ReadAllText(Path.Combine(_dir, LocalGameServices.FileName)).ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The cases are a wrong kind for a whole section, for one score or for one list entry, a root
    /// that is no object, and text with a trailing comma or a comment, which strict JSON does not
    /// allow.
    /// </summary>
    [Theory]
    [InlineData("{\"best\": [], \"unlocked\": []}")]
    [InlineData("{\"best\": {\"Leaderboard\": \"420\"}}")]
    [InlineData("{\"best\": {\"Leaderboard\": 4.5}}")]
    [InlineData("{\"best\": {\"Leaderboard\": null}}")]
    [InlineData("{\"best\": null}")]
    [InlineData("{\"unlocked\": [\"Expert\", 3]}")]
    [InlineData("{\"unlocked\": [\"Expert\", null]}")]
    [InlineData("{\"unlocked\": null}")]
    [InlineData("[\"Expert\"]")]
    [InlineData("null")]
    [InlineData("{\"best\": {\"Leaderboard\": 420},}")]
    [InlineData("{\"best\": {\"Leaderboard\": 420} /* kept */}")]
    public void A_services_file_with_a_value_of_the_wrong_kind_is_refused_whole_and_the_backup_used(string text)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, LocalGameServices.FileName);
        File.WriteAllText(path, text);
        // The backup's values differ from those in the cases, so the result tells which file was
        // read.
        File.WriteAllText(path + ".bak", "{\"best\": {\"Leaderboard\": 900}, \"unlocked\": [\"Master\"]}");
        World w = Fixture.NewWorld();
        var gs = new LocalGameServices(w, new ServiceSettings(), _dir);
        Assert.Equal(900, gs.BestScore("Leaderboard"));
        // Nothing is merged: for the case with "Expert" and 3, the good entry is dropped along
        // with the bad one.
        Assert.Equal(new[] { "Master" }, gs.UnlockedAchievements);
        Assert.Contains("services.json was unreadable", Assert.Single(w.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_services_file_may_leave_a_list_out_and_carry_names_it_does_not_know()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, LocalGameServices.FileName), "{\"unlocked\": [\"Expert\"], \"note\": {\"any\": [1]}}");
        World w = Fixture.NewWorld();
        var gs = new LocalGameServices(w, new ServiceSettings(), _dir);
        // A missing section reads as empty, so the best score is 0, and the unknown name causes no
        // log line.
        Assert.Equal(0, gs.BestScore("Leaderboard"));
        Assert.Equal(new[] { "Expert" }, gs.UnlockedAchievements);
        Assert.Empty(w.Log.Lines);
    }

    [Fact]
    public void The_leaderboard_view_lists_the_local_best_and_every_declared_achievement_and_closes()
    {
        World w = LocalWorld(new ServiceSettings());
        var gs = (LocalGameServices)w.Services.GameServices!;
        // The view lists these names in this order, whether unlocked or not.
        gs.achievementNames.AddRange(new[] { "Intermediate", "Expert" });
        gs.SignIn(_ => { });
        gs.ReportScore(700, "Leaderboard", (_, _) => { });
        gs.UnlockAchievement("Expert", (_, _) => { });
        // No frame has run since the report and the unlock, so both are already recorded before
        // their answers are delivered.
        gs.ShowLeaderboard("Leaderboard");
        LeaderboardOverlay view = Assert.IsType<LeaderboardOverlay>(w.Overlay.Top);
        Assert.Equal(new LeaderboardRow(1, "You", 700, true), Assert.Single(view.rows));
        Assert.Equal(new[] { new AchievementRow("Intermediate", false), new AchievementRow("Expert", true) }, view.achievements);
        Assert.True(view.Press("Close"));
        Assert.Null(w.Overlay.Top);
    }

    [Fact]
    public void A_corrupt_services_file_is_moved_aside_and_the_backup_used()
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, LocalGameServices.FileName);
        // Cut off in the middle, as an interrupted write would leave it.
        File.WriteAllText(path, "{\"best\": {\"Leaderboard\": 9");
        File.WriteAllText(path + ".bak", "{\"best\": {\"Leaderboard\": 900}, \"unlocked\": [\"Master\"]}");
        World w = Fixture.NewWorld();
        var gs = new LocalGameServices(w, new ServiceSettings(), _dir);
        Assert.Equal(900, gs.BestScore("Leaderboard"));
        Assert.Equal(new[] { "Master" }, gs.UnlockedAchievements);
        // The unreadable file is kept under a new name next to the old one, and the log has one
        // error for it.
        Assert.Single(Directory.GetFiles(_dir, "services.json.corrupt-*"));
        Assert.Equal(1, w.Log.ErrorCount);
    }

    /// <summary>
    /// The video is 5 seconds long in both cases; the Close outcome ends it after 2 and counts as
    /// not completed.
    /// </summary>
    [Theory]
    [InlineData(VideoOutcome.Complete, true, 5.0f)]
    [InlineData(VideoOutcome.Close, false, 2.0f)]
    public void A_rewarded_video_plays_on_unscaled_time_while_the_game_is_paused(VideoOutcome outcome, bool completed, float endsAfter)
    {
        World w = LocalWorld(new ServiceSettings { videoOutcome = outcome, videoSeconds = 5f });
        var results = new List<(bool ok, float at)>();
        // Stops scaled time before the video starts, so progress can come from unscaled time
        // alone.
        w.Time.timeScale = 0;
        IAdService ads = w.Services.Ads!;
        ads.ShowRewardedVideo(ads.Networks[1], ok => results.Add((ok, w.Time.unscaledTime)));
        RewardedVideoOverlay video = Assert.IsType<RewardedVideoOverlay>(w.Overlay.Top);
        Assert.Equal((ads.Networks[1], 1), (video.title, video.clip));
        Assert.False(ads.IsVideoReady(ads.Networks[0])); // one at a time
        w.Frames(60);
        Assert.True(w.Input.blocked);
        // Sixty frames are 1 second of 5, a progress of 0.2.
        Assert.InRange(video.progress, 0.19f, 0.21f);
        Assert.True(w.StepUntil(() => results.Count > 0, 600) > 0);
        Assert.Equal(completed, results[0].ok);
        // The world is new, so its unscaled time at the answer is about the time the video ran; a
        // tenth of a second is allowed for the frames around it.
        Assert.InRange(results[0].at, endsAfter, endsAfter + 0.1f);
        Assert.False(video.IsOpen);
        // The overlay is closed already, but the input is asked about one frame later.
        w.Step(Fixture.Frame);
        Assert.False(w.Input.blocked);
    }

    [Fact]
    public void Closing_a_video_early_forfeits_it_and_a_failing_network_answers_false_without_an_overlay()
    {
        World w = LocalWorld(new ServiceSettings { videoSeconds = 5f });
        var results = new List<bool>();
        w.Input.screenWidth = 1280;
        w.Input.screenHeight = 720;
        w.Services.Ads!.ShowRewardedVideo(w.Services.Ads.Networks[0], results.Add);
        // Half a second in, well before the 5 seconds are over.
        w.Frames(30);
        // the video covers the window; its close button sits in the top-right corner
        var video = (RewardedVideoOverlay)w.Overlay.Top!;
        Assert.Equal(new Rect(0, 0, w.Ui.CanvasSize.X, w.Ui.CanvasSize.Y), video.panel);
        Rect close = video.Buttons[0].rect;
        Assert.True(close.xMax > video.panel.xMax - 150 && close.y < 150, $"close button at {close}");
        // The button's rectangle is in canvas units while the pointer is fed in window pixels, so
        // its centre has to be converted.
        System.Numerics.Vector2 at = w.Ui.CanvasToScreen(close.center);
        w.Input.FeedPointerDown(at.X, at.Y);
        // Press and release fall into separate frames, as from a real click.
        w.Step(Fixture.Frame);
        w.Input.FeedPointerUp(at.X, at.Y);
        w.Frames(2);
        Assert.Equal(new[] { false }, results);

        w = LocalWorld(new ServiceSettings { videoOutcome = VideoOutcome.Fail });
        results.Clear();
        w.Services.Ads!.ShowRewardedVideo(w.Services.Ads.Networks[1], results.Add);
        Assert.Null(w.Overlay.Top);
        // Even a failure that is known at once is answered in a later frame and not inside the
        // call.
        Assert.Empty(results);
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void Local_consent_asks_on_the_first_run_keeps_the_answer_in_the_store_and_asks_again_only_when_forced()
    {
        // Shared by the worlds made in Run, so the consent answer outlives a world as it would a
        // restart.
        var store = new MemoryStore();
        World Run(ServiceSettings settings)
        {
            World world = LocalWorld(settings);
            // Set after the services are installed and before consent is asked for.
            world.Store = store;
            return world;
        }

        World w = Run(new ServiceSettings());
        IConsentService consent = w.Services.Consent!;
        var j = new List<string>();
        Assert.Equal("Unknown", consent.ConsentStatus);
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => j.Add($"updated {e}"));
        Assert.Empty(j);
        w.Step(Fixture.Frame);
        Assert.True(consent.IsConsentFormAvailable);
        Assert.Equal("Required", consent.ConsentStatus);
        // Null means not asked yet, which is different from the false of a refusal.
        Assert.Null(consent.UserConsent);
        consent.LoadForm((form, e) => { j.Add($"loaded {form} {e}"); consent.ShowForm(form!, err => j.Add($"dismissed {err}")); });
        w.Step(Fixture.Frame);
        ConsentFormOverlay overlay = Assert.IsType<ConsentFormOverlay>(w.Overlay.Top);
        Assert.Equal(new[] { ConsentFormOverlay.AgreeLabel, ConsentFormOverlay.DeclineLabel }, overlay.Buttons.Select(b => b.label));
        overlay.Press(ConsentFormOverlay.DeclineLabel);
        w.Step(Fixture.Frame);
        // The errors are null on success, and a null is written as nothing, hence the spaces at
        // the ends.
        Assert.Equal(new[] { "updated ", "loaded local consent form ", "dismissed " }, j);
        // A refusal counts as an answer too: the status is Obtained and UserConsent holds the
        // false.
        Assert.Equal("Obtained", consent.ConsentStatus);
        Assert.False(consent.UserConsent);

        // the next run finds the answer: consent obtained, the player keeps their word
        consent = Run(new ServiceSettings()).Services.Consent!;
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        // Read without a step: the status is up to date when the request returns, and just the
        // callback waits for a frame.
        Assert.Equal("Obtained", consent.ConsentStatus);
        Assert.False(consent.UserConsent);

        // The setting overrides the stored answer, so the form is needed again.
        consent = Run(new ServiceSettings { consentRequired = true }).Services.Consent!;
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        Assert.Equal("Required", consent.ConsentStatus);
    }

    [Theory]
    [InlineData(ConsentFault.Update, "update")]
    [InlineData(ConsentFault.Load, "load")]
    [InlineData(ConsentFault.Show, "show")]
    [InlineData(ConsentFault.Silent, "none")]
    public void A_forced_fault_fails_only_its_own_step_and_the_silent_one_never_answers(ConsentFault fault, string failing)
    {
        World w = LocalWorld(new ServiceSettings { consentFault = fault });
        IConsentService consent = w.Services.Consent!;
        // A step gets a key when it answers, with null for success, so a missing key means silence
        // and not success.
        var answers = new Dictionary<string, ConsentError?>();
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => answers["update"] = e);
        w.Frames(2);
        if (fault == ConsentFault.Silent)
        {
            // Ten seconds of frames without an answer.
            w.Frames(600);
            Assert.Empty(answers);
            return;
        }
        consent.LoadForm((_, e) => answers["load"] = e);
        w.Frames(2);
        // Shown in this case alone, because a form that works would open an overlay and the last
        // check wants none.
        if (failing == "show") consent.ShowForm(new ConsentForm(), e => answers["show"] = e);
        w.Frames(2);

        string[] steps = { "update", "load", "show" };
        // The steps before the failing one must have answered without an error. For "load" that is
        // just the update; for "show" it is both.
        foreach (string step in steps.TakeWhile(x => x != failing)) Assert.Null(answers[step]);
        Assert.Contains("forced failure", answers[failing]!.message);
        Assert.Null(w.Overlay.Top);
    }

    [Fact]
    public void The_leaderboard_view_lists_totals_best_first()
    {
        var view = new LeaderboardOverlay("Leaderboard",
            new[] { new LeaderboardRow(3, "C", 100, false), new LeaderboardRow(1, "A", 900, false), new LeaderboardRow(2, "You", 500, true) },
            Array.Empty<AchievementRow>());
        // The rows were passed in the order C, A, You, so the view sorts them itself.
        Assert.Equal(new[] { "A", "You", "C" }, view.rows.Select(r => r.player));
        Assert.Equal("", view.message);
        // The hint appears when there are no rows; with rows the message is empty.
        Assert.Equal("No scores yet: win a match to post one.", new LeaderboardOverlay("Leaderboard", Array.Empty<LeaderboardRow>(), Array.Empty<AchievementRow>()).message);
    }

    [Fact]
    public void The_local_alert_is_the_engine_overlay_and_its_handler_runs_a_frame_after_the_press()
    {
        World w = LocalWorld(new ServiceSettings());
        var j = new List<string>();
        w.Services.Alert!.Show("Oyun Merkezi", "Oyuncu", "OK", () => j.Add("Alert dialog closed"));
        AlertOverlay alert = Assert.IsType<AlertOverlay>(w.Overlay.Top);
        Assert.Equal(("Oyun Merkezi", "Oyuncu", "OK"), (alert.title, alert.message, alert.buttonLabel));
        alert.Press("OK");
        // Pressing closes the alert, but its handler goes through the queue and needs a step.
        Assert.Empty(j);
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "Alert dialog closed" }, j);
    }

    /// <summary>
    /// The setting goes first and may be a name or a code such as "ja". Without it LC_ALL is read,
    /// where "C" names no language and LANG is tried next. An unknown code such as "xx" ends in
    /// English.
    /// </summary>
    [Theory]
    [InlineData(null, "ja_JP.UTF-8", null, "Japanese")]
    [InlineData(null, null, "tr_TR.UTF-8", "Turkish")]
    [InlineData(null, "C", "de_DE", "German")]
    [InlineData(null, null, "xx_YY", "English")]
    [InlineData("Turkish", "ja_JP.UTF-8", null, "Turkish")]
    [InlineData("ja", null, null, "Japanese")]
    public void The_system_language_comes_from_the_setting_or_the_locale_by_its_English_name(string? setting, string? lcAll, string? lang, string expected)
    {
        // Replaces the real environment, so the result does not depend on the machine running the
        // test.
        string? Env(string name) => name switch { "LC_ALL" => lcAll, "LANG" => lang, _ => null };
        Assert.Equal(expected, new LocalSystemLanguage(setting, Env).Language);
    }

    [Fact]
    public void Scripted_doubles_record_calls_and_can_hold_their_answers_back()
    {
        World w = Fixture.NewWorld();
        // Building the doubles puts them into the world, so the calls on w.Services below reach s.
        var s = new ScriptedServices(w, "Japanese");
        var j = new List<string>();
        // One outcome is queued for two videos: the first takes the false, and the second finds
        // the queue empty and gets true.
        s.Ads.outcomes.Enqueue(false);
        s.Ads.holdCallbacks = true;
        w.Services.Ads!.ShowRewardedVideo("first", ok => j.Add($"video {ok}"));
        w.Services.Ads.ShowRewardedVideo("second", ok => j.Add($"video {ok}"));
        w.Frames(3);
        Assert.Empty(j);
        Assert.Equal(2, s.Ads.HeldCount);
        // Lets the held answers go, in the order of the calls; they still arrive with the next
        // step.
        s.Ads.Release();
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "video False", "video True" }, j);
        Assert.Equal(new[] { "first", "second" }, s.Ads.networks);
        Assert.Equal("Japanese", w.Services.Language!.Language);

        s.Consent.updateError = new ConsentError(3, "offline");
        w.Services.Consent!.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => j.Add($"consent {e}"));
        w.Services.Alert!.Show("t", "m", "OK", () => j.Add("closed"));
        Assert.True(s.Alert.PressButton());
        w.Step(Fixture.Frame);
        // Skips the two video answers already in the list.
        Assert.Equal(new[] { "consent offline", "closed" }, j.Skip(2));
    }
}
