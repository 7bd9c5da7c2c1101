/*
 * Pins down the order of things in a World: the stages of a frame, scene loads, template copies,
 * waking, enabling and removal. Recorders append their callbacks to a journal list, usually
 * cleared just before the step under test, so an exact comparison proves both the order and the
 * absence of extra calls. Build and the scene builders hold back Awake until the whole build has
 * run, while objects made outside them wake at once. Destroy and LoadScene are requests that the
 * end of a frame carries out, so those tests must step the world before they see the result.
 */
using System.Collections;
using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class WorldTests
{
    [Fact]
    public void A_frame_runs_physics_callbacks_then_start_update_sequences_invokes_late_update_then_removals()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        Recorder trap = null!;
        w.Build(() =>
        {
            var (_, body, _) = Fixture.Ball(w, new Vector3(0, 0.5f, 0));
            // Without gravity the ball stays inside the zone, so the first physics step reports
            // the trigger.
            body.useGravity = false;
            (GameObject zone, _) = Fixture.Box(w, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            trap = zone.AddRecorder(j);
            trap.routineAtStart = () => Steps(j);
        });
        j.Clear();
        // A delay of zero still waits for the invoke stage, so Ping lands after Update and not
        // here.
        trap.Invoke(nameof(Recorder.Ping), 0f);
        w.Step(Fixture.Frame);
        // Physics comes first, so the trigger callback even precedes Start. The sequence begun in
        // Start runs up to its first yield straight away, which puts Seq1 before Update; from the
        // next frame on it resumes after Update.
        Assert.Equal(new[] { "Trigger:ball", "Start", "Seq1", "Update", "Ping", "LateUpdate" }, j);

        j.Clear();
        Behaviour.Destroy(trap.gameObject);
        // Destroy takes the object out of look-ups at once but leaves its callbacks running until
        // the frame ends. Find therefore returns null inside this Update, while Seq2 and
        // LateUpdate still follow before OnDestroy.
        trap.onUpdate = () => j.Add(w.Find("zone") == null ? "gone" : "still there");
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "Update", "gone", "Seq2", "LateUpdate", "OnDestroy" }, j);
        Assert.False(trap.IsAlive);

        static IEnumerator Steps(List<string> j)
        {
            j.Add("Seq1");
            yield return null;
            j.Add("Seq2");
            yield return null;
            j.Add("Seq3");
        }
    }

    [Fact]
    public void Loading_a_scene_replaces_its_objects_and_sequences_and_wakes_the_new_ones_in_order()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        Recorder? kept = null;
        w.Scenes.Register(0, "A", world =>
        {
            GameObject a = world.CreateObject("a");
            a.AddRecorder(j, "a").routineAtStart = () => Ticker(j, "a-tick");
            GameObject k = world.CreateObject("keeper");
            kept = k.AddRecorder(j, "k");
            kept.routineAtStart = () => Ticker(j, "k-tick");
            // Keeps this object and its running sequence through the load of B, so k-tick goes on
            // while a-tick stops.
            world.KeepAlive(k);
        });
        w.Scenes.Register(1, "B", world =>
        {
            world.CreateObject("b1").AddRecorder(j, "b1");
            GameObject b2 = world.CreateObject("b2");
            b2.AddRecorder(j, "b2");
            world.CreateObject("b3", b2.transform).AddRecorder(j, "b3");
        });
        w.Scenes.LoadImmediately("A");
        w.Frames(3);
        // The recorder on a was created first, so it gets the delayed call. That call is still
        // pending when B replaces the scene and must vanish with its object.
        w.FindObjectOfType<Recorder>()!.Invoke(nameof(Recorder.Ping), 0.1f);
        w.Scenes.LoadScene("B");
        Assert.NotNull(w.Find("a")); // the load waits for the end of the frame
        j.Clear();
        w.Step(Fixture.Frame);
        Assert.Null(w.Find("a"));
        Assert.NotNull(w.Find("keeper"));
        Assert.Contains("a.OnDestroy", j);
        int[] awakes = { j.IndexOf("b1.Awake"), j.IndexOf("b2.Awake"), j.IndexOf("b3.Awake") };
        // IndexOf gives -1 for a missing entry. A first index of at least 0 and a strictly rising
        // order thus prove that all three woke.
        Assert.True(awakes[0] >= 0 && awakes[0] < awakes[1] && awakes[1] < awakes[2], string.Join(",", j));

        j.Clear();
        w.Step(Fixture.Frame);
        Assert.DoesNotContain("a-tick", j);
        Assert.Contains("k-tick", j);
        w.Frames(10);
        Assert.DoesNotContain("a.Ping", j);
        // The new objects all start before any of them updates, so even the last Start comes ahead
        // of the first Update.
        Assert.True(j.IndexOf("b3.Start") < j.IndexOf("b1.Update"), string.Join(",", j));
        Assert.Equal("B", w.Scenes.ActiveName);

        static IEnumerator Ticker(List<string> j, string what)
        {
            while (true) { j.Add(what); yield return null; }
        }
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_changes_nothing()
    {
        World w = Fixture.NewWorld();
        w.Scenes.Register(0, "A", world => world.CreateObject("a"));
        w.Scenes.LoadImmediately(0);
        // An unknown name gives null instead of a load to wait for. This call and the unknown
        // index below log one error each, which makes the two counted at the end, and LoadCount
        // stays at 1.
        Assert.Null(w.Scenes.LoadSceneAsync("Nowhere"));
        w.Scenes.LoadScene(7);
        w.Frames(2);
        Assert.NotNull(w.Find("a"));
        Assert.Equal(1, w.Scenes.LoadCount);
        Assert.Equal(2, w.Log.ErrorCount);
        Assert.True(w.Log.Contains("Nowhere"));
    }

    [Fact]
    public void A_background_load_reports_done_after_the_swap()
    {
        World w = Fixture.NewWorld();
        w.Scenes.Register(0, "A", world => world.CreateObject("a"));
        w.Scenes.Register(1, "B", world => world.CreateObject("b"));
        w.Scenes.LoadImmediately(0);
        SceneLoad? load = w.Scenes.LoadSceneAsync(1);
        Assert.NotNull(load);
        // The load is only queued here; the swap and isDone come with the end of the next step.
        Assert.False(load.isDone);
        w.Step(Fixture.Frame);
        Assert.True(load.isDone);
        Assert.NotNull(w.Find("b"));
    }

    [Fact]
    public void A_template_copy_wakes_at_once_with_the_template_rotation_and_starts_before_its_first_update()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        Quaternion turned = Mathx.Euler(0, 90, 0);
        var template = new Template("thing", world =>
        {
            GameObject root = world.CreateObject("thing");
            root.transform.rotation = turned;
            root.AddRecorder(j, "root");
            world.CreateObject("part", root.transform).AddRecorder(j, "part");
            return root;
        });
        GameObject spawner = w.CreateObject("spawner");
        Recorder sp = spawner.AddRecorder(j, "sp");
        w.Step(Fixture.Frame);
        j.Clear();
        GameObject? copy = null;
        sp.onUpdate = () =>
        {
            // Only a position is passed, so the copy must keep the rotation its builder gave the
            // root.
            copy = sp.Instantiate(template, new Vector3(1, 2, 3));
            j.Add("after Instantiate");
            // Clears the hook from within itself so that later frames do not spawn further copies.
            sp.onUpdate = null;
        };
        w.Step(Fixture.Frame);
        // The copy wakes inside the Instantiate call, parent before part, but takes no part in the
        // rest of this frame: its Start, Update and LateUpdate are absent.
        Assert.Equal(new[] { "sp.Update", "root.Awake", "root.OnEnable", "part.Awake", "part.OnEnable", "after Instantiate", "sp.LateUpdate" }, j);
        Assert.Equal(new Vector3(1, 2, 3), copy!.transform.position);
        Assert.True(Mathx.Angle(turned, copy.transform.rotation) < 0.01f);
        j.Clear();
        w.Step(Fixture.Frame);
        Assert.Equal(new[] { "root.Start", "part.Start", "sp.Update", "root.Update", "part.Update" }, j.Take(5));
    }

    /// <summary>
    /// Spawns a template copy from within its own Awake. The template and journal must be set
    /// before that Awake runs, which works here because the scene builder assigns them while waking
    /// is still held back.
    /// </summary>
    private sealed class SpawnsInAwake : Behaviour
    {
        public Template? template;
        public List<string> journal = new();
        protected override void Awake()
        {
            journal.Add("spawner.Awake");
            Instantiate(template!, Vector3.Zero);
            journal.Add("spawned");
        }
    }

    [Fact]
    public void Instantiating_inside_an_Awake_of_a_scene_build_wakes_each_object_exactly_once_in_order()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        var template = new Template("t", world =>
        {
            GameObject go = world.CreateObject("t");
            go.AddRecorder(j, "copy");
            return go;
        });
        w.Scenes.Register(0, "S", world =>
        {
            SpawnsInAwake s = world.CreateObject("spawner").AddComponent<SpawnsInAwake>();
            s.template = template;
            s.journal = j;
            world.CreateObject("later").AddRecorder(j, "later");
            GameObject hidden = world.CreateObject("hidden");
            hidden.AddRecorder(j, "hidden");
            // Switched off only after the recorder was added, yet it does not wake with the scene:
            // what counts is the state when the build ends.
            hidden.SetActive(false);
        });
        w.Scenes.LoadImmediately(0);
        // The copy wakes between the two spawner entries, so the nested Instantiate finishes its
        // own waking without pulling "later" forward or waking it twice.
        Assert.Equal(new[] { "spawner.Awake", "copy.Awake", "copy.OnEnable", "spawned", "later.Awake", "later.OnEnable" }, j);
        j.Clear();
        w.Find("hidden", includeInactive: true)!.SetActive(true);
        Assert.Equal(new[] { "hidden.Awake", "hidden.OnEnable" }, j);
    }

    [Fact]
    public void An_exception_in_a_behaviour_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        Recorder bad = w.CreateObject("bad").AddRecorder(j, "bad");
        // Throws in both frames. Two logged exceptions show that a failing behaviour is called
        // again in the next frame, and the other object still reaches its LateUpdate each time.
        bad.onUpdate = () => throw new InvalidOperationException("kaput");
        w.CreateObject("good").AddRecorder(j, "good");
        w.Frames(2);
        Assert.Equal(2, j.Count(s => s == "good.LateUpdate"));
        Assert.Equal(2, w.Log.ExceptionCount);
        Assert.True(w.Log.Contains("kaput"));
        Assert.True(w.Log.Contains("Recorder.Update on 'bad'"));
    }

    [Fact]
    public void Enabled_switches_before_Awake_or_while_inactive_do_not_call_the_enable_callbacks()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        Recorder r = null!;
        w.Build(() =>
        {
            r = w.CreateObject("r").AddRecorder(j);
            r.enabled = false;
            r.enabled = true;
        });
        Assert.Equal(new[] { "Awake", "OnEnable" }, j);
        j.Clear();
        r.gameObject.SetActive(false);
        r.enabled = false;
        r.enabled = true;
        // SetActive(false) causes the single OnDisable. The enabled switches after it change
        // nothing in effect while the object is inactive, so they add no entry.
        Assert.Equal(new[] { "OnDisable" }, j);
        r.enabled = false;
        w.Step(Fixture.Frame);
        Assert.DoesNotContain("Update", j);
    }

    [Fact]
    public void A_delayed_removal_of_a_kept_object_survives_a_scene_load()
    {
        World w = Fixture.NewWorld();
        w.Scenes.Register(0, "A", world => world.CreateObject("a"));
        w.Scenes.LoadImmediately(0);
        GameObject record = w.CreateObject("record");
        w.KeepAlive(record);
        w.Destroy(record, 0.5f);
        w.Scenes.LoadScene(0);
        w.Step(Fixture.Frame);
        // The load has swapped the scene by now. The kept object must outlast it, and its removal
        // timer must also carry on, or the wait below would not see it go.
        Assert.NotNull(w.Find("record"));
        Assert.True(w.StepUntil(() => w.Find("record") == null) > 0);
    }

    [Fact]
    public void Look_up_by_type_skips_objects_that_are_being_removed_or_inactive()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        Recorder first = w.CreateObject("first").AddRecorder(j);
        Recorder second = w.CreateObject("second").AddRecorder(j);
        Assert.Same(first, w.FindObjectOfType<Recorder>());
        // No frame is stepped afterwards, so the object is still waiting for removal when the
        // look-ups run. It is skipped even with includeInactive, which leaves only the second
        // recorder.
        w.Destroy(first.gameObject);
        Assert.Same(second, w.FindObjectOfType<Recorder>());
        second.gameObject.SetActive(false);
        Assert.Null(w.FindObjectOfType<Recorder>());
        Assert.Same(second, w.FindObjectOfType<Recorder>(includeInactive: true));
        Assert.Single(w.FindObjectsOfType<Recorder>(includeInactive: true));
    }
}
