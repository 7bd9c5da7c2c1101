/*
 * Runs a real match with its screen attached and follows match events to what the player sees and
 * hears: animator flags, panel alpha, labels and played sounds. Match sets up the fixture and
 * starts the game; the tests then call the manager or feed input and step time. The log is checked
 * as well, since a wrong parameter name shows up there as a warning and not as a failure.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using Courtside.Game.Presentation.UiAnimation;
using Courtside.Tests.Match;
using Xunit;

namespace Courtside.Tests.Presentation;

/// <summary>The match screen wired to a real match: every parameter name the match uses must be one the screen declares.</summary>
public class HudInMatchTests
{
    /// <summary>
    /// Steps once before StartGame so that the components have started, and once after it so that
    /// the screen has reacted.
    /// </summary>
    private static (MatchFixture fx, MatchHud hud) Match()
    {
        var fx = new MatchFixture(seed: 4, screen: true);
        MatchHud hud = fx.Hud!;
        fx.Step();
        fx.Manager.StartGame();
        fx.Step();
        return (fx, hud);
    }

    /// <summary>
    /// Reads the panel's real opacity; a flag on the animator alone would not show that the panel
    /// became visible.
    /// </summary>
    private static float Alpha(Animator a) => a.GetComponent<CanvasGroup>()!.alpha;

    [Fact]
    public void Serving_shows_the_power_bar_and_the_reach_ring_without_a_single_warning()
    {
        var (fx, hud) = Match();
        fx.Step(20);
        Assert.True(hud.indicator.GetBool("Active"));
        Assert.Equal(1f, Alpha(hud.indicator));
        Assert.True(hud.indicatorFill.fillAmount > 0);
        Assert.True(hud.rangeCircle!.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(hud.fingerTrail.gameObject.activeSelf && hud.swipeShoot.activeSelf && hud.scoreObject.activeSelf);
        Assert.DoesNotContain(fx.World.Log.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_won_point_fires_confetti_pulses_the_score_and_hands_the_opponent_a_counted_serve()
    {
        var (fx, hud) = Match();
        var device = (RecordingAudioDevice)fx.World.Audio.Device;
        hud.scoreTexts.SetActive(true); // as after the first serve
        fx.Manager.WinPoint();
        // At 1.47 seconds both bursts have fired and neither has been cleared yet.
        fx.Seconds(1.25f + 0.22f); // bursts at 1.25 and 1.40 s
        Assert.Equal(2, hud.confetti.Count(c => c.activeSelf));
        // Brings the total to 2.05 seconds, just past the start of the pulse.
        fx.Seconds(0.58f); // the last burst's gap ends at 2.0 s: the score pulses
        Assert.True(((PulseAnimator)hud.playerPointsAnim.controller!).IsPulsing);
        Assert.Contains("Point won", device.Played);
        fx.Seconds(0.3f);
        Assert.Equal("1", hud.playerPointsLabel.text);

        var countdown = (CountdownAnimator)hud.countDown.controller!;
        // Waits for the number itself, because the time until the next serve is not fixed here;
        // the second value is the limit for the wait.
        fx.Until(() => countdown.Shown == 3, 3f);
        Assert.All(hud.confetti, c => Assert.False(c.activeSelf));
        fx.Until(() => countdown.Shown == 0, 4f);
        // One sound for each of the numbers 3, 2 and 1, and none for the end at 0.
        Assert.Equal(3, device.Played.Count(n => n == "Countdown"));
        Assert.DoesNotContain(fx.World.Log.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void Match_point_is_announced_by_the_banner_and_its_sound()
    {
        var (fx, hud) = Match();
        var device = (RecordingAudioDevice)fx.World.Audio.Device;
        fx.Manager.playerPoints = 1;
        fx.Manager.LosePoint();
        fx.Manager.opponentPoints = 2; // the point makes it 1-2 whichever way it was counted
        var banner = (BannerAnimator)hud.matchPoint.controller!;
        fx.Until(() => banner.IsPlaying, 4f);
        Assert.Contains("Match point", device.Played);
        fx.Seconds(0.4f);
        Assert.Equal(1f, Alpha(hud.matchPoint));
    }

    [Fact]
    public void Pause_and_resume_buttons_stop_and_restart_the_game_clock()
    {
        var (fx, hud) = Match();
        hud.gamePanel.SetActive(true);
        fx.Step();
        Click(fx.World, "pauseButton");
        // The panel still fades in fully although the game clock ends at 0, so its animation can't
        // depend on that clock. Resuming restores the clock at once, and the fade out takes its
        // time afterwards.
        fx.Seconds(0.5f);
        Assert.Equal(0f, fx.World.Time.timeScale);
        Assert.Equal(1f, Alpha(hud.pausePanel));
        Click(fx.World, "resumeButton");
        Assert.Equal(1f, fx.World.Time.timeScale);
        fx.Seconds(0.3f);
        Assert.Equal(0f, Alpha(hud.pausePanel));

        // the key also works before the first serve, while the pause button is not up yet
        hud.gamePanel.SetActive(false);
        fx.World.Input.FeedKeyDown("Escape");
        fx.Step();
        // The key has to go up before the second press, or that press would not count as a new
        // one.
        fx.World.Input.FeedKeyUp("Escape");
        Assert.True(hud.pausePanel.GetBool("Show"));
        fx.Seconds(0.5f);
        Assert.Equal(0f, fx.World.Time.timeScale);
        fx.World.Input.FeedKeyDown("Escape");
        fx.Step();
        Assert.Equal(1f, fx.World.Time.timeScale);
    }

    /// <summary>
    /// Clicks at the centre of the named element, as a pointer would, and fails if the element has
    /// no place on screen. Press and release get a frame each, so that the interface sees both.
    /// </summary>
    private static void Click(World world, string name)
    {
        Assert.True(world.Ui.TryGetScreenCenter(name, out Vector2 at));
        world.Input.FeedPointerDown(at.X, at.Y);
        world.Step(1f / 60);
        world.Input.FeedPointerUp(at.X, at.Y);
        world.Step(1f / 60);
    }
}
