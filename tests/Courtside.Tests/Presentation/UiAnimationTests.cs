/*
 * Checks the UI and world-marker animators by setting their parameters, stepping a fixed number of
 * frames and reading what they change: alpha, scale, colour, position or visibility. Widget builds
 * a canvas element for the screen animators, and WorldMarker builds a mesh object for the markers
 * on the court. Tests usually step a few frames first to check the resting state, then fire a bool
 * or trigger, and allow enough frames for the motion to finish. Changing an animation's duration
 * can therefore break the frame counts used here.
 */
using System.Numerics;
using Courtside.Engine;
using Courtside.Game.Presentation;
using Courtside.Game.Presentation.UiAnimation;
using Xunit;

namespace Courtside.Tests.Presentation;

public class UiAnimationTests
{
    /// <summary>
    /// A 32nd of a second is exact in binary, so adding up steps gives no rounding drift: 8 steps
    /// are exactly 0.25 s and 32 exactly one second.
    /// </summary>
    private const float Dt = 1f / 32f;

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Dt);
    }

    /// <summary>
    /// Takes an existing world when a test needs to prepare or keep one, and otherwise makes a
    /// seeded one. Capture is switched on in both cases.
    /// </summary>
    private static (World world, Animator anim, CanvasGroup group, RectTransform rect) Widget(AnimatorController controller, World? world = null)
    {
        world ??= new World(seed: 5);
        world.Log.Capture = true;
        GameObject canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        GameObject go = world.CreateObject("widget", canvas.transform);
        RectTransform rect = go.AddComponent<RectTransform>();
        go.AddComponent<Text>();
        Animator anim = go.AddComponent<Animator>();
        anim.controller = controller;
        // Nothing in this method adds a CanvasGroup itself, so it is fetched last, after the
        // controller has been assigned.
        return (world, anim, go.GetComponent<CanvasGroup>()!, rect);
    }

    [Fact]
    public void Pause_panel_opens_and_closes_while_the_game_clock_stands_still()
    {
        var (world, anim, group, _) = Widget(new PanelAnimator("Show"));
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        Run(world, 2);
        Assert.Equal(0f, group.alpha);
        Assert.False(group.blocksRaycasts);

        world.Time.timeScale = 0;
        anim.SetBool("Show", true);
        // Twelve steps are 0.375 s, enough for the panel to open fully. The scaled clock stands at
        // 0 all the while, so progress can come from the unscaled mode alone.
        Run(world, 12);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.interactable && group.blocksRaycasts);

        anim.SetBool("Show", false);
        Assert.False(anim.GetBool("Show"));
        world.Step(Dt);
        // Interaction has to end in the first step of closing, while the panel may still be partly
        // visible. Waiting for alpha 0 would leave its buttons clickable during the fade.
        Assert.False(group.interactable); // no clicks on a panel on its way out
        Run(world, 12);
        Assert.Equal(0f, group.alpha);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void A_panel_on_the_game_clock_waits_for_the_pause_to_end()
    {
        var (world, anim, group, _) = Widget(new PanelAnimator("Show"));
        world.Time.timeScale = 0;
        anim.SetBool("Show", true);
        // The same 12 steps that open an unscaled panel must do nothing here, because this
        // animator keeps its default update mode and the game clock is stopped. The pending Show
        // is not lost and takes effect once time runs again.
        Run(world, 12);
        Assert.Equal(0f, group.alpha);
        world.Time.timeScale = 1;
        Run(world, 12);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void A_triggered_panel_starts_shown_and_goes_on_hide()
    {
        // No show trigger is given, since this panel begins visible and just needs a way to leave.
        var panel = PanelAnimator.Triggered(null, "Hide", startVisible: true);
        var (world, anim, group, rect) = Widget(panel);
        Run(world, 10);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1f, rect.scale, 3);
        anim.SetTrigger("Hide");
        Run(world, 10);
        Assert.Equal(0f, group.alpha);
        Assert.False(panel.IsShown);
        Assert.Equal("Hidden", anim.stateName);
    }

    [Fact]
    public void Score_pulse_swells_on_effect_and_settles_back()
    {
        var pulse = new PulseAnimator("Effect") { flashColor = Color.FromHex(0xFFD700) };
        var (world, anim, _, rect) = Widget(pulse);
        Text text = anim.GetComponent<Text>()!;
        // The resting colour is set before the first step. The flash has to return to this white
        // and not to a colour of the animator's own.
        text.color = Color.White;
        Run(world, 3);
        Assert.Equal(1f, rect.scale);
        anim.SetTrigger("Effect");
        // Five steps are about 0.16 s, which falls inside the swell. The 30 steps that follow take
        // nearly a second and must bring scale and colour back exactly.
        Run(world, 5);
        Assert.True(rect.scale > 1.3f);
        Assert.NotEqual(Color.White, text.color);
        Run(world, 30);
        Assert.Equal(1f, rect.scale);
        Assert.Equal(Color.White, text.color);
        Assert.False(pulse.IsPulsing);
    }

    [Fact]
    public void Countdown_shows_three_two_one_a_second_apart_with_a_beep_each()
    {
        var countdown = new CountdownAnimator();
        var world = new World();
        // The world is made first and passed in, because the test also needs it for the audio
        // source and the recording device.
        var (_, anim, group, _) = Widget(countdown, world);
        GameObject beepObj = world.CreateObject("beep");
        countdown.beep = beepObj.AddComponent<AudioSource>();
        countdown.beep.clip = new AudioClip("beep", new float[441]);
        var device = (RecordingAudioDevice)world.Audio.Device;
        world.Step(Dt);

        anim.SetTrigger("Countdown");
        var seen = new List<int>();
        // Runs 100 frames, or 3.125 s: three numbers of one second each, and four frames more to
        // see the end.
        for (int f = 0; f < 3 * 32 + 4; f++)
        {
            world.Step(Dt);
            // Adds a value just when it differs from the last one, so the list holds the sequence
            // of changes. A number that came back or was skipped would alter it.
            if (seen.Count == 0 || seen[^1] != countdown.Shown) seen.Add(countdown.Shown);
            if (f == 16) Assert.True(group.alpha > 0.9f);
        }
        Assert.Equal(new[] { 3, 2, 1, 0 }, seen);
        Assert.Equal(3, device.Played.Count(n => n == "beep"));
        Assert.Equal(0f, group.alpha);
        // The counter ends at 0 but the text still reads 1: the label is hidden through alpha, and
        // no 0 is written to it.
        Assert.Equal("1", anim.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("Show")]
    [InlineData("Play")]
    public void Banner_is_hidden_until_its_trigger_then_shows_and_hides_again(string trigger)
    {
        var banner = new BannerAnimator(trigger) { holdTime = 1f };
        var (world, anim, group, _) = Widget(banner);
        Run(world, 5);
        Assert.Equal(0f, group.alpha);
        anim.SetTrigger(trigger);
        // After 16 steps (0.5 s) the banner is fully in and still inside its 1 s hold. Another 40
        // steps bring the total to 1.75 s, past both the hold and the fade.
        Run(world, 16);
        Assert.Equal(1f, group.alpha);
        Run(world, 40);
        Assert.Equal(0f, group.alpha);
        Assert.False(banner.IsPlaying);
    }

    [Fact]
    public void Power_bar_shows_while_active_throbs_on_max_and_heats_its_fill()
    {
        var bar = new PowerBarAnimator();
        var (world, anim, group, rect) = Widget(bar);
        // The fill is a child of the bar and is handed to the animator by the test, which then
        // sets fillAmount as the game would. The colour follows from that amount.
        GameObject fillObj = world.CreateObject("indicatorFill", anim.transform);
        fillObj.AddComponent<RectTransform>();
        bar.fill = fillObj.AddComponent<Image>();
        bar.fill.fillAmount = 0.3f;
        Run(world, 3);
        Assert.Equal(0f, group.alpha);

        anim.SetBool("Active", true);
        Run(world, 10);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(PowerBarAnimator.ColorFor(0.3f), bar.fill.color);

        bar.fill.fillAmount = 0.9f;
        anim.SetTrigger("Max");
        // Three steps, about 0.09 s, land within the throb. After 12 more it is over, and the fill
        // must show the high colour that belongs to 0.9, not one left from the throb.
        Run(world, 3);
        Assert.True(bar.IsPulsing);
        Assert.True(rect.scale > 1.02f);
        Run(world, 12);
        Assert.False(bar.IsPulsing);
        Assert.Equal(PowerBarAnimator.High, bar.fill.color);

        anim.SetBool("Active", false);
        Run(world, 10);
        Assert.Equal(0f, group.alpha);
    }

    /// <summary>
    /// The rows fix points of the colour scale: 0.8 and 0.81 share one colour, so the scale is flat
    /// just above 0.8, while 0.96 already has the top colour.
    /// </summary>
    [Theory]
    [InlineData(0f, 0x39D0FF)]
    [InlineData(0.5f, 0xFFE03A)]
    [InlineData(0.8f, 0xFF8A1E)]
    [InlineData(0.81f, 0xFF8A1E)]
    [InlineData(0.96f, 0xFF2D6F)]
    public void Power_bar_colour_marks_the_power_and_diamond_zones(float fill, uint hex)
    {
        Color c = PowerBarAnimator.ColorFor(fill), e = Color.FromHex(hex);
        Assert.Equal(e.R, c.R, 3);
        Assert.Equal(e.G, c.G, 3);
        Assert.Equal(e.B, c.B, 3);
    }

    /// <summary>
    /// Markers on the court have no canvas group, so the tests read the renderer's enabled flag for
    /// visibility and the transform's scale for the pop. The material is set before the controller,
    /// since the ring changes its colour.
    /// </summary>
    private static (World world, Animator anim, MeshRenderer renderer) WorldMarker(AnimatorController controller)
    {
        var world = new World();
        world.Log.Capture = true;
        GameObject go = world.CreateObject("rangeCircle");
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.material = new Material("ring", Color.White, unlit: true);
        Animator anim = go.AddComponent<Animator>();
        anim.controller = controller;
        return (world, anim, r);
    }

    [Fact]
    public void Reach_ring_pops_up_on_show_and_turns_to_the_held_colour_while_paused()
    {
        var ring = new RingAnimator();
        var (world, anim, r) = WorldMarker(ring);
        Run(world, 3);
        Assert.False(r.enabled);

        anim.SetBool("Show", true);
        Run(world, 8);
        Assert.True(r.enabled);
        Assert.True(anim.transform.localScale.X > 0.9f);
        Assert.Equal(ring.color, r.material!.color);

        anim.SetBool("Paused", true);
        // One step is enough for the colour change, so it is a switch and not a fade. The held
        // state is lifted before Show is cleared, so the ring closes from its normal state.
        world.Step(Dt);
        Assert.Equal(ring.heldColor, r.material.color);

        anim.SetBool("Paused", false);
        anim.SetBool("Show", false);
        Run(world, 8);
        Assert.False(r.enabled);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void Aim_arrow_pops_on_show_and_is_gone_after_its_hold()
    {
        var arrow = new MarkerPopAnimator("Show");
        var (world, anim, r) = WorldMarker(arrow);
        Run(world, 2);
        Assert.False(r.enabled);
        anim.SetTrigger("Show");
        Run(world, 6);
        Assert.True(r.enabled);
        Assert.Equal(1f, anim.transform.localScale.X, 3);
        // Nothing resets the trigger or sends a hide. The arrow has to go by itself within these
        // 30 steps, a little under a second.
        Run(world, 30);
        Assert.False(r.enabled);
    }

    [Fact]
    public void Transition_lifts_at_scene_start_and_closes_to_dark_on_its_trigger()
    {
        var curtain = new TransitionAnimator();
        var (world, anim, group, _) = Widget(curtain);
        // Read before any step: the curtain must be dark from the moment it is set up, or the
        // first frame would show the scene uncovered. It then lifts without a trigger.
        Assert.Equal(1f, group.alpha);
        Run(world, 20);
        Assert.Equal(0f, group.alpha);
        Assert.False(group.blocksRaycasts);
        anim.SetTrigger("transition");
        // Eight steps are exactly 0.25 s, so the curtain gets no spare frame. A slower close would
        // let the scene change be seen.
        Run(world, 8); // the scene changes 0.25 s after the trigger
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void Camera_zoom_moves_the_lens_forward_along_its_view()
    {
        var world = new World();
        GameObject rig = world.CreateObject("Main Camera");
        GameObject lens = world.CreateObject("lens", rig.transform);
        lens.AddComponent<Camera>();
        Animator anim = rig.AddComponent<Animator>();
        var zoom = new CameraZoomAnimator { lens = lens.transform, zoomDistance = 2f, zoomTime = 0.5f };
        anim.controller = zoom;
        Run(world, 4);
        Assert.Equal(Vector3.Zero, lens.transform.localPosition);
        anim.SetTrigger("zoom");
        // The zoom takes 0.5 s, or 16 steps, and the other four make sure it has come to rest. The
        // view runs along local -Z, so moving 2 forward ends at z = -2. The animator sits on the
        // rig and moves the child lens.
        Run(world, 20);
        Assert.Equal(new Vector3(0, 0, -2f), lens.transform.localPosition);
    }

    [Fact]
    public void Without_a_lens_the_camera_zoom_narrows_the_field_of_view()
    {
        var world = new World();
        GameObject cam = world.CreateObject("Main Camera");
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55;
        Animator anim = cam.AddComponent<Animator>();
        anim.controller = new CameraZoomAnimator { zoomFov = 15, zoomTime = 0.5f };
        Run(world, 4);
        Assert.Equal(55f, camera.fieldOfView);
        anim.SetTrigger("zoom");
        Run(world, 20);
        // zoomFov is the amount taken off, not the angle to reach: 55 - 15 = 40.
        Assert.Equal(40f, camera.fieldOfView, 3);
    }

    [Fact]
    public void Swipe_hint_sweeps_its_finger_dot_when_played()
    {
        var hint = new HintAnimator("Play") { sweep = new Vector2(300, 0), duration = 1.5f };
        var world = new World();
        var (_, anim, group, _) = Widget(hint, world);
        GameObject dot = world.CreateObject("dot", anim.transform);
        hint.mover = dot.AddComponent<RectTransform>();
        Run(world, 3);
        Assert.Equal(0f, group.alpha);
        anim.SetTrigger("Play");
        Run(world, 2);
        Assert.True(group.alpha > 0.3f);
        // Read two steps into the play, with the dot still at its starting point, so that the full
        // sweep of 300 can be measured from here.
        float startX = hint.mover.anchoredPosition.X;
        // The stroke lasts 0.7 × 1.5 = 1.05 s. With the two steps before, 34 steps make 1.0625 s,
        // just past its end. The next 20 bring the total to about 1.69 s, beyond the whole play of
        // 1.5 s.
        Run(world, 32); // the stroke ends at 70 % of the play
        Assert.Equal(startX + 300, hint.mover.anchoredPosition.X, 1);
        Run(world, 20);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void Confetti_bursts_each_time_it_is_switched_on_and_fades_away()
    {
        var world = new World(seed: 9);
        GameObject burst = world.CreateObject("confetti");
        burst.AddComponent<RectTransform>();
        UiConfetti confetti = burst.AddComponent<UiConfetti>();
        for (int i = 0; i < 6; i++)
        {
            GameObject piece = world.CreateObject("piece", burst.transform);
            piece.AddComponent<RectTransform>();
            confetti.pieces.Add(piece.AddComponent<Image>());
        }
        // The burst is started by switching the object on, so it is first switched off, once its
        // pieces are in the list.
        burst.SetActive(false);
        world.Step(Dt);
        burst.SetActive(true);
        Run(world, 10);
        Assert.All(confetti.pieces, p => Assert.NotEqual(Vector2.Zero, p.GetComponent<RectTransform>()!.anchoredPosition));
        Assert.All(confetti.pieces, p => Assert.Equal(1f, p.color.A));
        Run(world, 60);
        Assert.All(confetti.pieces, p => Assert.Equal(0f, p.color.A));

        // Off and on again with no step between: the pieces must be back at the centre and the age
        // at 0 as soon as the object is active, before any update has run.
        burst.SetActive(false);
        burst.SetActive(true);
        Assert.All(confetti.pieces, p => Assert.Equal(Vector2.Zero, p.GetComponent<RectTransform>()!.anchoredPosition));
        Assert.Equal(0f, confetti.Age);
    }
}
