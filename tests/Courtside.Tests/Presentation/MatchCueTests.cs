/*
 * Plays matches in the game scene one frame at a time, with swipes fed as pointer input or with a
 * bot, and reads what the closing ring, the hold ring, the point reason and the lesson show. Scene
 * prepares the store and loads a world that goes straight to a match, and Until steps it to the
 * moment a test needs. ServeAndAwaitReturn builds on Until to bring a returned ball within the
 * user's reach. The arithmetic behind the two rings is also checked directly, without a scene.
 * Worlds and stores are made anew in each test, so no test depends on another.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game;
using Courtside.Game.Match;
using Courtside.Game.Match.Bot;
using Courtside.Game.Presentation.Coaching;
using Courtside.Game.Presentation.Cues;
using Courtside.Game.Tournament;
using Xunit;

namespace Courtside.Tests.Presentation;

/// <summary>The cues that teach the timing, in the game scene as it ships.</summary>
public class MatchCueTests
{
    /// <summary>
    /// One step of the world in seconds. Frame counts below follow from it: 15 steps are a quarter
    /// of a second.
    /// </summary>
    private const float Frame = 1f / 60;

    /// <summary>
    /// The store is filled before the world is created, since the scene decides from it what to
    /// open: a match number of 1 skips the menu, and SeenKey keeps the first lesson away unless a
    /// test asks for it. The single step at the end lets the loaded objects run a frame before they
    /// are looked up.
    /// </summary>
    private static World Scene(int seed, bool coached = true)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.TournamentMatchNumber, 1);
        if (coached) store.SetInt(CoachingPanel.SeenKey, 1);
        World world = GameApp.CreateWorld(store, seed);
        world.Log.Capture = true;
        world.Scenes.LoadImmediately(1);
        world.Step(Frame);
        return world;
    }

    /// <summary>
    /// Tests the condition before stepping, so one that already holds costs no frame. The limit
    /// runs on unscaled time and therefore still ends the wait when the match is paused and scaled
    /// time stands still.
    /// </summary>
    private static void Until(World world, Func<bool> condition, float limit = 30f)
    {
        float t0 = world.Time.unscaledTime;
        while (!condition())
        {
            Assert.True(world.Time.unscaledTime - t0 < limit, "condition not reached in " + limit + " s");
            world.Step(Frame);
        }
    }

    /// <summary>
    /// Feeds press and release before the same step, so both arrive in one frame; the second step
    /// settles what the click opened or closed.
    /// </summary>
    private static void Click(World world, string name)
    {
        Assert.True(world.Ui.TryGetScreenCenter(name, out Vector2 at), name + " is not on screen");
        world.Input.FeedPointerDown(at.X, at.Y);
        world.Input.FeedPointerUp(at.X, at.Y);
        world.Step(Frame);
        world.Step(Frame);
    }

    [Theory]
    [InlineData(10f, -7f, 0f)]      // far off: not announced yet
    [InlineData(2.6f, -7f, 0f)]     // exactly the lead away (-3.5 + 1.2 + 0.7 s × 7)
    [InlineData(0.15f, -7f, 0.5f)]  // half the lead away
    [InlineData(-2.3f, -7f, 1f)]    // at the edge of reach
    [InlineData(-3.0f, -7f, 1f)]    // within reach
    [InlineData(-3.0f, 4f, 1f)]     // within reach, whichever way it goes
    [InlineData(2f, 7f, -1f)]       // going away
    [InlineData(-4.8f, -7f, -1f)]   // gone past
    public void The_closing_ring_measures_the_ball_in_time_to_reach(float ballZ, float vz, float expected)
    {
        // Reach begins at -3.5 + 1.2 = -2.3, and the result is 1 minus the time to get there over
        // the lead. From 0.15 at speed 7 that is 2.45 / 7 = 0.35 s, half of 0.7, so 0.5. Results
        // are held between 0 and 1, and -1 stands for a ball that is not coming or is already out
        // of reach behind the player.
        Assert.Equal(expected, ReachCue.ApproachOf(ballZ, vz, playerZ: -3.5f, range: 1.2f, lead: 0.7f), 3);
    }

    [Fact]
    public void The_closing_ring_appears_its_lead_before_the_ball_is_in_reach_and_meets_the_reach_ring_in_that_frame()
    {
        World world = Scene(seed: 3);
        AutoPlayer bot = AutoPlayer.Attach(world, BotSkill.Perfect);
        ReachCue cue = world.FindObjectOfType<ReachCue>()!;
        Player player = cue.player!;
        var leads = new List<(float lead, float seen)>();
        float announcedAt = -1f, seenAt = -1f;
        float lastProgress = -1f;
        // Stops after four measured balls, at the end of the match or after 200 seconds of play,
        // so a cue that never shows cannot hang the test.
        for (int frame = 0; bot.matchesFinished == 0 && frame < 60 * 200 && leads.Count < 4; frame++)
        {
            world.Step(Frame);
            // The reach ring is also up while the user waits to serve; leaving out frames with the
            // power bar keeps serves from being measured as returns.
            bool reach = player.RangeShown && !player.showBar;
            // Two moments are kept for each ball: the first frame it counts as approaching at all
            // (progress 0 or more) and the first frame the ring has begun to close (above 0). They
            // coincide when the ball starts out nearer than the lead.
            if (cue.Progress >= 0f && seenAt < 0 && !reach) seenAt = world.Time.time;
            if (cue.Progress > 0f && announcedAt < 0 && !reach) announcedAt = world.Time.time;
            if (reach && announcedAt >= 0)
            {
                // the frame the reach ring shows is the frame the closing ring is done, and it hands over
                Assert.Equal(1f, cue.Progress);
                // This is still the progress of the frame before, as it is updated at the end of
                // the loop. It must be nearly done but not finished, which rules out both a jump
                // to 1 and a ring that closes a frame early.
                Assert.InRange(lastProgress, 0.8f, 0.9999f);
                Assert.False(cue.ring!.enabled);
                leads.Add((world.Time.time - announcedAt, world.Time.time - seenAt));
                // Both marks are cleared so that the next ball is timed from its own start.
                announcedAt = seenAt = -1f;
            }
            if (announcedAt >= 0 && !reach) Assert.True(cue.ring!.enabled);
            lastProgress = cue.Progress;
        }

        // Without a minimum, the check on all leads below would pass on an empty list.
        Assert.True(leads.Count >= 3, $"{leads.Count} balls announced");
        // a ball that is hit from closer than the lead is announced as it leaves the racket
        Assert.All(leads, l => Assert.InRange(l.lead, MathF.Min(cue.lead, l.seen) - 2 * Frame, MathF.Min(cue.lead, l.seen) + 2 * Frame));
        Assert.Equal(0, world.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(0.125f, 0.5f, 0.75f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(0.9f, 0.5f, 0f)]
    [InlineData(0.1f, 0f, 0f)]
    public void The_hold_ring_is_the_share_of_the_flick_time_left(float held, float window, float left)
    {
        // The share is 1 - held / window, never below 0: 0.125 of 0.5 leaves 0.75. A window of 0
        // gives 0, not a division by zero.
        Assert.Equal(left, HoldTimer.LeftAfter(held, window), 3);
    }

    /// <summary>Plays the user's serve with a flick up, then steps until the return comes within reach.</summary>
    private static Player ServeAndAwaitReturn(World world)
    {
        GameManager gm = world.FindObjectOfType<GameManager>()!;
        Player player = gm.player!;
        // Waits for the serve to be ready and the power bar to pass 0.7, so the flick serves with
        // a well-filled bar.
        Until(world, () => player.showBar && player.RangeShown && player.Fill > 0.7f);
        world.Input.FeedPointerDown(640, 500);
        world.Step(Frame);
        world.Input.FeedPointerMove(640, 400);
        world.Step(Frame);
        world.Input.FeedPointerUp(640, 400);
        // playerHit is true while the ball flies from the user's own hit, so requiring it false
        // waits for the opponent's return and not for the serve leaving the racket.
        Until(world, () => !player.showBar && player.BallScript is Ball b && !b.playerHit && player.RangeShown);
        return player;
    }

    [Fact]
    public void A_held_ball_shows_its_flick_time_running_out_and_the_ring_goes_when_it_flies_on()
    {
        World world = Scene(seed: 5);
        HoldTimer timer = world.FindObjectOfType<HoldTimer>()!;
        Player player = ServeAndAwaitReturn(world);
        Assert.False(timer.ring!.gameObject.activeSelf);

        // The pointer goes down and stays down: with the ball in reach this holds it, seen in its
        // body turning kinematic, and the flick time starts to run.
        world.Input.FeedPointerDown(640, 500);
        world.Step(Frame);
        Assert.True(player.BallScript!.rb!.isKinematic);
        Assert.True(timer.ring.gameObject.activeSelf);
        float first = timer.Left;
        for (int i = 0; i < 15; i++) world.Step(Frame);
        Assert.InRange(first - timer.Left, 0.45f, 0.55f); // a quarter second of a half-second window
        Assert.Equal(timer.Left, timer.ring.fillAmount, 3);

        // Nothing is released or flicked, so the ball can only go free because the time ran out;
        // one second is ample for a window of half a second.
        Until(world, () => !player.BallScript!.rb!.isKinematic, limit: 1f);
        world.Step(Frame);
        Assert.False(timer.ring.gameObject.activeSelf);
        // -1 means no ball is being held, as distinct from 0, a hold with no time left.
        Assert.Equal(-1f, timer.Left);
    }

    [Fact]
    public void A_ball_let_by_says_too_late_beside_the_user_and_a_press_before_the_ring_says_too_early()
    {
        World late = Scene(seed: 6);
        PointReason reason = late.FindObjectOfType<PointReason>()!;
        GameManager gm = late.FindObjectOfType<GameManager>()!;
        ServeAndAwaitReturn(late);
        // No input follows the serve, so the return goes by and the opponent's first point is the
        // one whose reason is read.
        Until(late, () => gm.opponentPoints == 1);
        Assert.Equal(PointReason.LateText, reason.LastReason);
        Assert.Equal("TOO LATE", reason.label!.text);

        World early = Scene(seed: 6);
        PointReason reason2 = early.FindObjectOfType<PointReason>()!;
        GameManager gm2 = early.FindObjectOfType<GameManager>()!;
        Player player = gm2.player!;
        // The serve is written out here because ServeAndAwaitReturn runs on until the ball is in
        // reach, which is too late for an early press.
        Until(early, () => player.showBar && player.RangeShown && player.Fill > 0.7f);
        early.Input.FeedPointerDown(640, 500);
        early.Step(Frame);
        early.Input.FeedPointerMove(640, 400);
        early.Step(Frame);
        early.Input.FeedPointerUp(640, 400);
        // press while the return is on its way, before it is within reach
        Until(early, () => player.BallScript is Ball b && !b.playerHit && b.transform.position.Z < 0f);
        early.Input.FeedPointerDown(640, 500);
        early.Step(Frame);
        early.Input.FeedPointerUp(640, 500);
        Until(early, () => gm2.opponentPoints == 1);
        Assert.Equal(PointReason.EarlyText, reason2.LastReason);

        // the next rally's ball is the same one, back from the pool: the early press was the last ball's
        Ball first = gm2.ballScript!;
        // The object alone cannot tell the two rallies apart, so the wait is for a live ball whose
        // Lives has reached 2.
        Until(early, () => gm2.ballScript is { inactive: false } b && b.Lives == 2);
        Assert.Same(first, gm2.ballScript);
        Until(early, () => gm2.opponentPoints == 2);
        Assert.Equal(PointReason.LateText, reason2.LastReason);
    }

    [Fact]
    public void A_long_shot_says_out_and_a_netted_one_says_net()
    {
        World world = Scene(seed: 8);
        PointReason reason = world.FindObjectOfType<PointReason>()!;
        GameManager gm = world.FindObjectOfType<GameManager>()!;
        // the ball and the court volumes report these; the user's serve is the ball in play
        Until(world, () => gm.player!.showBar && gm.player.RangeShown);
        world.Input.FeedPointerDown(640, 500);
        world.Step(Frame);
        world.Input.FeedPointerMove(640, 400);
        world.Step(Frame);
        // The serve is struck by the upward move itself, before any release, so the ball is
        // already the user's when it is reported out.
        Assert.True(gm.ballScript!.playerHit);
        gm.ballScript.Out();
        // The reason is read a frame after the report, once the cue has had a step to take it up.
        world.Step(Frame);
        Assert.Equal(PointReason.OutText, reason.LastReason);

        World net = Scene(seed: 8);
        PointReason reason2 = net.FindObjectOfType<PointReason>()!;
        GameManager gm2 = net.FindObjectOfType<GameManager>()!;
        Until(net, () => gm2.player!.showBar && gm2.player.RangeShown);
        net.Input.FeedPointerDown(640, 500);
        net.Step(Frame);
        net.Input.FeedPointerMove(640, 400);
        net.Step(Frame);
        // Makes the same call for a ball in the net, in a fresh world so that the earlier point
        // cannot colour the result.
        gm2.CourtTriggered(net: true);
        net.Step(Frame);
        Assert.Equal(PointReason.NetText, reason2.LastReason);
        Assert.Equal("NET", reason2.label!.text);
    }

    [Fact]
    public void The_lesson_shows_before_the_first_serve_ever_goes_with_that_serve_and_comes_back_from_the_pause()
    {
        World world = Scene(seed: 9, coached: false);
        CoachingPanel lesson = world.FindObjectOfType<CoachingPanel>()!;
        GameManager gm = world.FindObjectOfType<GameManager>()!;
        Until(world, () => lesson.IsShown);
        Assert.True(gm.player!.showBar);
        // Showing the lesson does not mark it as seen; the key is written only once the serve has
        // been made, as checked further down.
        Assert.Equal(0, world.Store.GetInt(CoachingPanel.SeenKey));

        // the court stays live under it: the swipe it explains serves, and the lesson goes
        Until(world, () => gm.player.Fill > 0.6f);
        world.Input.FeedPointerDown(640, 600);
        world.Step(Frame);
        world.Input.FeedPointerMove(660, 480);
        world.Step(Frame);
        world.Input.FeedPointerUp(660, 480);
        world.Step(Frame);
        Assert.Equal(1, gm.stats.shots);
        Assert.False(lesson.IsShown);
        Assert.Equal(1, world.Store.GetInt(CoachingPanel.SeenKey));

        // the pause panel brings it back; its button closes it and the match stays paused
        gm.Pause();
        // The world keeps stepping at a time scale of 0, so these frames give the pause panel time
        // to come up before its button is clicked.
        for (int i = 0; i < 30; i++) world.Step(Frame);
        Click(world, CoachingLook.HelpName);
        Assert.True(lesson.IsShown);
        for (int i = 0; i < 20; i++) world.Step(Frame);
        Click(world, CoachingLook.CloseName);
        Assert.False(lesson.IsShown);
        Assert.True(gm.IsPaused);
        Assert.Equal(0f, world.Time.timeScale);

        // opened again and left up, it goes when the match resumes
        Click(world, CoachingLook.HelpName);
        Assert.True(lesson.IsShown);
        // Pause is a toggle: the match is paused at this point, so this call resumes it.
        gm.Pause();
        world.Step(Frame);
        Assert.False(lesson.IsShown);
        Assert.Equal(0, world.Log.ExceptionCount);
    }

    [Fact]
    public void The_first_lesson_steps_aside_for_the_pause_panel_and_comes_back_on_resume()
    {
        World world = Scene(seed: 11, coached: false);
        CoachingPanel lesson = world.FindObjectOfType<CoachingPanel>()!;
        GameManager gm = world.FindObjectOfType<GameManager>()!;
        Until(world, () => lesson.IsShown);
        gm.Pause();
        world.Step(Frame);
        Assert.False(lesson.IsShown);                // the pause panel is not covered
        // Being hidden by the pause does not count as having read the lesson, so it is still owed
        // on resume.
        Assert.Equal(0, world.Store.GetInt(CoachingPanel.SeenKey));
        gm.Pause();                                  // resume, no serve made yet
        world.Step(Frame);
        world.Step(Frame);
        Assert.True(lesson.IsShown);
    }

    [Fact]
    public void A_player_who_has_read_the_lesson_does_not_see_it_again()
    {
        World world = Scene(seed: 10);
        CoachingPanel lesson = world.FindObjectOfType<CoachingPanel>()!;
        Player player = world.FindObjectOfType<GameManager>()!.player!;
        Until(world, () => player.showBar && player.RangeShown);
        // The serve being ready is the moment a first lesson would show; one more second catches
        // one that arrives late.
        for (int i = 0; i < 60; i++) world.Step(Frame);
        Assert.False(lesson.IsShown);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void The_lesson_leaves_the_player_and_the_power_bar_in_sight_at_every_window_shape(int width, int height)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.TournamentMatchNumber, 1);
        World world = GameApp.CreateWorld(store, seed: 9);
        // The window size has to be set before the scene loads, which is why this test does not
        // use Scene.
        world.Input.screenWidth = width;
        world.Input.screenHeight = height;
        world.Scenes.LoadImmediately(1);
        CoachingPanel lesson = world.FindObjectOfType<CoachingPanel>()!;
        Player player = world.FindObjectOfType<GameManager>()!.player!;
        Until(world, () => lesson.IsShown);
        for (int i = 0; i < 60; i++) world.Step(Frame);

        Rect card = lesson.parts!.card!.rect;
        Rect bar = world.Find("indicator")!.GetComponent<RectTransform>()!.rect;
        Assert.False(Overlaps(card, bar), $"{width}x{height}: the lesson {card} covers the power bar {bar}");
        Camera cam = Camera.Main(world)!;
        foreach (float up in new[] { 0.1f, 0.9f, 1.7f })
        {
            // Three heights above the player's position are tried, from 0.1 to 1.7. Each goes from
            // world to screen pixels and then to canvas units, because the card's rect is in
            // canvas units and the two differ with the window shape.
            Vector3 at = cam.WorldToScreenPoint(player.transform.position + new Vector3(0, up, 0), width, height);
            Vector2 canvas = world.Ui.ScreenToCanvas(at);
            Assert.False(card.Contains(canvas), $"{width}x{height}: the lesson {card} covers the player at {canvas}");
        }
    }

    [Theory]
    [InlineData(InputDevice.Pointer, "flick up", "flick at once")]
    [InlineData(InputDevice.Keyboard, "Press F as", "Hold LEFT or RIGHT to aim, then let go of F.")]
    [InlineData(InputDevice.Pad, "Press A as", "Push the stick to aim")]
    public void The_lesson_names_the_controls_of_the_device_in_use_as_they_are_bound(InputDevice device, string serve, string aim)
    {
        World world = GameApp.CreateWorld(new MemoryStore(), seed: 1);
        MatchControls.Install(world);
        InputBindings bindings = world.Input.bindings;
        // Hit is bound to F before the lines are made, so the keyboard text passes only if it is
        // read from the bindings. The pointer and pad rows must keep their own wording in spite of
        // it.
        Assert.True(bindings.TryBindKey(bindings[MatchControls.Hit]!, "F", out _));
        string[] lines = CoachingLook.Lines(bindings, device);
        Assert.Contains(serve, lines[0], StringComparison.Ordinal);
        Assert.Contains(aim, lines[2], StringComparison.Ordinal);
    }

    /// <summary>
    /// Strict comparisons mean that rects sharing only an edge do not overlap: one ending at 100
    /// and one starting at 100 are apart.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
