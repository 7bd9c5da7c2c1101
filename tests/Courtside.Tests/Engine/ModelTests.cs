/*
 * Checks the models through which game code and host exchange state: animator parameters and
 * culling, audio sources, pointer and key input, and named resources. The tests set state or feed
 * events, step a world by frames of 1/60 s, and read back what a small controller, the audio
 * device or the input state saw. The animator tests mostly do bookkeeping on time: the dt values
 * handed to a controller must add up to the frames that passed, however the calls are grouped.
 */
using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

/// <summary>Animator, audio, input, resources: the small models the host and the game meet in.</summary>
public class ModelTests
{
    /// <summary>
    /// Declares one parameter of each type and logs its calls, so a test can tell whether a trigger
    /// arrived and how much time came with it.
    /// </summary>
    private sealed class SwingController : AnimatorController
    {
        public readonly List<string> seen = new();
        public SwingController()
        {
            Declare("Hit right", AnimatorParameterType.Trigger);
            Declare("Run", AnimatorParameterType.Bool);
            Declare("Dance", AnimatorParameterType.Int);
            Declare("Speed", AnimatorParameterType.Float);
        }

        public override void Evaluate(Animator a, float dt)
        {
            // ConsumeTrigger clears the trigger as it reports it, so the second frame finds
            // nothing and "swing" is logged once.
            if (a.ConsumeTrigger("Hit right")) { a.Play("Swing"); seen.Add("swing"); }
            seen.Add($"dt={dt:0.000}");
        }
    }

    [Fact]
    public void An_animator_holds_each_kind_of_parameter_and_hands_triggers_to_its_controller_once()
    {
        World w = Fixture.NewWorld();
        Animator a = w.CreateObject("player").AddComponent<Animator>();
        var ctl = new SwingController();
        a.controller = ctl;
        a.SetBool("Run", true);
        a.SetInteger("Dance", 4);
        a.SetFloat("Speed", 0.5f);
        a.SetTrigger("Hit right");
        Assert.True(a.GetBool("Run"));
        Assert.Equal(4, a.GetInteger("Dance"));
        Assert.Equal(0.5f, a.GetFloat("Speed"));
        a.speed = 2f;
        w.Frames(2);
        Assert.Single(ctl.seen, "swing");
        Assert.True(a.IsInState("Swing"));
        // Speed 2 doubles the frame time: 2/60 is 0.033.
        Assert.Contains("dt=0.033", ctl.seen);
        // The names and types used above match the declarations, so no warning may have been
        // logged.
        Assert.Empty(w.Log.Lines);

        a.enabled = false;
        ctl.seen.Clear();
        w.Frames(2);
        Assert.Empty(ctl.seen);
    }

    /// <summary>
    /// Both entry points log under their own kind and both consume the trigger, so the list shows
    /// which call came, with how much time, and whether it got the trigger.
    /// </summary>
    private sealed class CullAware : AnimatorController
    {
        public readonly List<(string kind, float dt, bool hit)> seen = new();
        public CullAware() => Declare("Hit right", AnimatorParameterType.Trigger);
        public override void Evaluate(Animator a, float dt) => seen.Add(("pose", dt, a.ConsumeTrigger("Hit right")));
        public override void EvaluateCulled(Animator a, float dt) => seen.Add(("clock", dt, a.ConsumeTrigger("Hit right")));
    }

    [Fact]
    public void An_animator_that_may_cull_hands_a_hidden_controller_its_time_in_steps_and_all_of_it_when_seen_again()
    {
        World w = Fixture.NewWorld();
        Animator a = w.CreateObject("spectator").AddComponent<Animator>();
        var ctl = new CullAware();
        a.controller = ctl;
        a.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
        a.visible = false;
        w.Frames(40);
        Assert.All(ctl.seen, e => Assert.Equal("clock", e.kind));
        // 40 frames are about 0.67 s. Two or three calls show that hidden time is handed over in
        // lumps, not frame by frame.
        Assert.InRange(ctl.seen.Count, 2, 3);
        Assert.All(ctl.seen, e => Assert.True(e.dt >= Animator.HiddenStep - 1e-4f));

        // a trigger set while hidden: the time before it is handed over first, the trigger the next frame
        w.Frames(3);
        a.SetTrigger("Hit right");
        // No step lies between SetTrigger and this check, so the setter itself hands over the time
        // owed, before the trigger becomes visible to the controller.
        Assert.Equal(("clock", false), (ctl.seen[^1].kind, ctl.seen[^1].hit));
        // 40 and 3 frames have passed and the sum must be 43 frames, with none lost or counted
        // twice.
        Assert.Equal(43 * Fixture.Frame, ctl.seen.Sum(e => e.dt), 4);
        w.Step(Fixture.Frame);
        Assert.Equal(("clock", true), (ctl.seen[^1].kind, ctl.seen[^1].hit));
        // The trigger gets its call on the very next frame with one frame of time, rather than
        // waiting for a full HiddenStep.
        Assert.Equal(Fixture.Frame, ctl.seen[^1].dt, 4);

        // back in view: posed at once with whatever time was still owed, then every frame
        ctl.seen.Clear();
        w.Frames(5);
        a.visible = true;
        // Making the animator visible calls the controller from the setter, without a step;
        // otherwise a stale pose could be drawn.
        Assert.Equal("pose", ctl.seen[^1].kind);
        Assert.Equal(5 * Fixture.Frame, ctl.seen.Sum(e => e.dt), 4);
        w.Frames(2);
        Assert.Equal(new[] { "pose", "pose" }, ctl.seen.TakeLast(2).Select(e => e.kind));
        // 40 + 3 + 1 + 5 + 2 = 51 frames: the state's time runs on while the animator is hidden.
        Assert.Equal(51 * Fixture.Frame, a.stateTime, 3);
    }

    /// <summary>
    /// Asks for a nap at the end of every call, so the gaps between calls come from Sleep alone.
    /// </summary>
    private sealed class Dozes : AnimatorController
    {
        public readonly List<float> calls = new();
        public Dozes() => Declare("Run", AnimatorParameterType.Bool);
        public override void Evaluate(Animator a, float dt)
        {
            calls.Add(dt);
            a.Sleep(0.09f);
        }
    }

    [Fact]
    public void A_controller_that_sleeps_is_called_again_after_its_nap_with_all_the_time_or_at_once_on_a_change()
    {
        World w = Fixture.NewWorld();
        Animator a = w.CreateObject("spectator").AddComponent<Animator>();
        var ctl = new Dozes();
        a.controller = ctl;
        w.Frames(13);
        // called on frames 1, 7 and 13: each call carries the six frames since the last
        Assert.Equal(3, ctl.calls.Count);
        Assert.Equal(6 * Fixture.Frame, ctl.calls[^1], 4);

        w.Frames(2);
        a.SetBool("Run", true); // the time before the change is handed over first
        // Frames 14 and 15 were owed; the setter hands them over at once, without a step.
        Assert.Equal(2 * Fixture.Frame, ctl.calls[^1], 4);
        w.Step(Fixture.Frame);
        // The call made by the setter asked for another nap, yet the change still brings a call on
        // the next frame.
        Assert.Equal(Fixture.Frame, ctl.calls[^1], 4);
        Assert.Equal(16 * Fixture.Frame, ctl.calls.Sum(), 4);
    }

    [Fact]
    public void An_animator_that_always_animates_keeps_posing_while_hidden()
    {
        World w = Fixture.NewWorld();
        Animator a = w.CreateObject("player").AddComponent<Animator>();
        var ctl = new CullAware();
        a.controller = ctl;
        a.visible = false;
        // The culling mode keeps its default here, so visibility must make no difference: three
        // frames, three poses, and no extra call on reappearing because no time is owed.
        w.Frames(3);
        a.visible = true;
        Assert.Equal(new[] { "pose", "pose", "pose" }, ctl.seen.Select(e => e.kind));
    }

    [Fact]
    public void The_parameter_version_moves_on_every_change_from_outside_and_not_on_reads()
    {
        World w = Fixture.NewWorld();
        Animator a = w.CreateObject("player").AddComponent<Animator>();
        a.controller = new SwingController();
        // Only the difference counts, so the starting version is read after the controller is in
        // place.
        int v = a.parameterVersion;
        a.GetBool("Run");
        a.GetInteger("Dance");
        // This spelling is not declared, so the call is ignored and must leave the version alone.
        a.SetTrigger("Hit rigth");
        Assert.Equal(v, a.parameterVersion);
        a.SetBool("Run", true);
        a.SetInteger("Dance", 2);
        a.SetFloat("Speed", 1);
        a.SetTrigger("Hit right");
        a.ResetTrigger("Hit right");
        // Three value setters, one trigger set and one reset make five changes.
        Assert.Equal(v + 5, a.parameterVersion);
    }

    [Fact]
    public void An_undeclared_or_wrongly_typed_parameter_logs_a_warning_once_and_is_ignored()
    {
        World w = Fixture.NewWorld();
        Animator a = w.CreateObject("player").AddComponent<Animator>();
        a.controller = new SwingController();
        for (int i = 0; i < 3; i++) a.SetTrigger("Hit rigth");
        a.SetFloat("Run", 1f);
        // Three tries with the same unknown name give one line, the mismatched type a second one.
        Assert.Equal(2, w.Log.Lines.Count);
        Assert.Contains("'Hit rigth' does not exist", w.Log.Lines[0]);
        Assert.Contains("is a Bool, not a Float", w.Log.Lines[1]);
        Assert.False(a.IsTriggerSet("Hit rigth"));
        Assert.False(a.GetBool("Run"));
    }

    [Fact]
    public void A_source_set_to_play_on_awake_plays_its_clip_once_the_builder_has_set_it()
    {
        World w = Fixture.NewWorld();
        var clip = new AudioClip("crowd", new float[44100]);
        AudioSource s = w.CreateObject("crowd").AddComponent<AudioSource>();
        // The flag and the clip are set only after AddComponent has returned, so playback has to
        // wait for the step; starting it inside AddComponent would find no clip.
        s.playOnAwake = true;
        s.clip = clip;
        s.volume = 0.5f;
        w.Audio.listenerVolume = 0.5f;
        w.Step(Fixture.Frame);
        var device = (RecordingAudioDevice)w.Audio.Device;
        Assert.Equal(new[] { "crowd" }, device.Played);
        Assert.True(s.isPlaying);
        // The source's volume times the listener's: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, w.Audio.EffectiveVolume(s));
        // With the first step this makes 71 frames, about 1.18 s, by which time the clip must have
        // ended and not started again.
        w.Frames(70);
        Assert.False(s.isPlaying);
        Assert.Single(device.Played);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_a_press_then_a_release_and_every_click_counts()
    {
        World w = Fixture.NewWorld();
        InputState input = w.Input;
        // All four events are fed before any step. The input hands out one edge per frame, so
        // frames 1 to 4 show them in turn and frame 5 shows none.
        input.FeedPointerDown(10, 20);
        input.FeedPointerUp(30, 40);
        input.FeedPointerDown(50, 60);
        input.FeedPointerUp(70, 80);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            w.Step(Fixture.Frame);
            // The position belongs to the event being shown, not to the last one fed; otherwise
            // all entries would read 80.
            if (input.pointerDown) seen.Add($"down@{input.mousePosition.X}");
            if (input.pointerUp) seen.Add($"up@{input.mousePosition.X}");
        }
        Assert.Equal(new[] { "down@10", "up@30", "down@50", "up@70" }, seen);
        Assert.False(input.pointerHeld);
    }

    [Fact]
    public void Keys_tapped_between_frames_are_seen_down_then_up()
    {
        World w = Fixture.NewWorld();
        w.Input.FeedKeyDown("Escape");
        w.Input.FeedKeyUp("Escape");
        // Both key events are waiting, but this frame shows only the press; the release is held
        // back so that game code polling once a frame cannot miss the tap.
        w.Step(Fixture.Frame);
        Assert.True(w.Input.GetKeyDown("Escape"));
        Assert.True(w.Input.GetKey("Escape"));
        w.Step(Fixture.Frame);
        Assert.False(w.Input.GetKey("Escape"));
        Assert.True(w.Input.GetKeyUp("Escape"));
        w.Step(Fixture.Frame);
        // The release edge lasts a single frame.
        Assert.False(w.Input.GetKeyUp("Escape"));
    }

    [Fact]
    public void A_held_pointer_moves_and_reports_touch_phases()
    {
        World w = Fixture.NewWorld();
        w.Input.FeedPointerDown(100, 100);
        w.Step(Fixture.Frame);
        Assert.Equal(TouchPhase.Began, w.Input.touchPhase);
        Assert.Equal(1, w.Input.touchCount);
        w.Input.FeedPointerMove(140, 100);
        w.Step(Fixture.Frame);
        Assert.Equal(TouchPhase.Moved, w.Input.touchPhase);
        Assert.Equal(new Vector3(140, 100, 0), w.Input.mousePosition);
        // Nothing was fed since the last frame, so the held pointer turns from Moved to
        // Stationary.
        w.Step(Fixture.Frame);
        Assert.Equal(TouchPhase.Stationary, w.Input.touchPhase);
        Assert.True(w.Input.GetMouseButton(0));
        w.Input.FeedPointerUp(140, 100);
        w.Step(Fixture.Frame);
        Assert.Equal(TouchPhase.Ended, w.Input.touchPhase);
        Assert.True(w.Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Named_resources_load_by_name_and_type_and_lazy_ones_are_made_once()
    {
        var reg = new ResourceRegistry();
        int made = 0;
        // The counter sits in the factory, so it shows how often the material is really made.
        reg.AddLazy("Outfit_3", () => { made++; return new Material("Outfit_3", Color.White); });
        reg.Add("Player_1", "a look");
        // The name exists but holds a string, so asking for a Material gives null instead of a
        // failed cast.
        Assert.Null(reg.Load<Material>("Player_1"));
        Assert.Equal("a look", reg.Load<string>("Player_1"));
        Assert.Same(reg.Load<Material>("Outfit_3"), reg.Load<Material>("Outfit_3"));
        Assert.Equal(1, made);
        Assert.Null(reg.Load<Material>("Outfit_99"));
    }
}
