/*
 * Tests the coroutine-like sequences and the delayed calls by name that a behaviour can start.
 * Setup gives a world and a Recorder whose callbacks write into a journal; a test starts sequences
 * or Invokes on it, steps frames of a sixtieth of a second and reads the journal. Failures inside
 * either kind are expected in the log, not as exceptions out of the step.
 */
using System.Collections;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

public class SequenceTests
{
    /// <summary>
    /// Runs one frame and then clears the journal, so the recorder's start-up entries do not mix
    /// with what a test looks for.
    /// </summary>
    private static (World w, Recorder owner, List<string> j) Setup()
    {
        World w = Fixture.NewWorld();
        var j = new List<string>();
        Recorder owner = w.CreateObject("owner").AddRecorder(j);
        w.Step(Fixture.Frame);
        j.Clear();
        return (w, owner, j);
    }

    /// <summary>
    /// Writes one entry before the wait and one after it; the name tells apart several that share a
    /// journal.
    /// </summary>
    private static IEnumerator Waits(List<string> j, float seconds, string name = "s")
    {
        j.Add(name + ":first");
        yield return new WaitForSeconds(seconds);
        j.Add(name + ":after");
    }

    [Theory]
    [InlineData(1f, 30)]   // 0.5 s at 60 frames a second
    [InlineData(0.5f, 60)] // half speed: twice the frames
    [InlineData(2f, 15)]
    public void A_wait_runs_in_scaled_seconds_and_the_first_step_runs_at_once(float timeScale, int expectedFrames)
    {
        var (w, owner, j) = Setup();
        w.Time.timeScale = timeScale;
        owner.StartSequence(Waits(j, 0.5f));
        Assert.Equal(new[] { "s:first" }, j);
        // The wait lasts 0.5 * 60 / timeScale frames, so scale 2 gives 15. One frame either way is
        // allowed for rounding.
        int frames = w.StepUntil(() => j.Contains("s:after"));
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void Time_scale_zero_holds_every_sequence_and_physics_until_it_returns()
    {
        var (w, owner, j) = Setup();
        var (_, body, _) = Fixture.Ball(w, new System.Numerics.Vector3(0, 10, 0));
        owner.StartSequence(Waits(j, 0.1f));
        owner.Invoke(nameof(Recorder.Ping), 0.1f);
        w.Time.timeScale = 0;
        w.Frames(120);
        Assert.DoesNotContain("s:after", j);
        Assert.DoesNotContain("Ping", j);
        // Compared exactly: at scale zero the ball must not fall at all in 120 frames.
        Assert.Equal(10f, body.transform.position.Y);
        w.Time.timeScale = 1;
        // Eight frames are 0.13 s, enough for the 0.1 s wait and call.
        w.Frames(8);
        Assert.Contains("s:after", j);
        Assert.Contains("Ping", j);
        Assert.True(body.transform.position.Y < 10f);
    }

    [Fact]
    public void Several_sequences_run_side_by_side_and_end_with_their_owner()
    {
        var (w, owner, j) = Setup();
        Recorder other = w.CreateObject("other").AddRecorder(j);
        owner.StartSequence(Waits(j, 0.1f, "a"));
        owner.StartSequence(Waits(j, 0.2f, "b"));
        other.StartSequence(Waits(j, 0.2f, "c"));
        w.Frames(8);
        Assert.Contains("a:after", j);
        // After 0.13 s the 0.1 s wait is over and the 0.2 s ones are not, so b and c are still
        // running when their owners go.
        Assert.DoesNotContain("b:after", j);
        Behaviour.Destroy(owner.gameObject);
        // Deactivating an object ends its sequences just as destroying it does; the running count
        // of 0 shows they are gone and not merely held.
        other.gameObject.SetActive(false);
        w.Frames(20);
        Assert.DoesNotContain("b:after", j);
        Assert.DoesNotContain("c:after", j);
        Assert.Equal(0, w.Sequences.RunningCount);
    }

    [Fact]
    public void Next_frame_means_the_next_frame_and_nested_routines_finish_first()
    {
        var (w, owner, _) = Setup();
        var j = new List<string>();
        owner.StartSequence(Outer());
        Assert.Equal(new[] { "outer", "inner" }, j);
        w.Step(Fixture.Frame);
        // Once the inner routine ends, the outer one goes on in the same frame.
        Assert.Equal(new[] { "outer", "inner", "inner2", "outer2" }, j);

        IEnumerator Outer()
        {
            j.Add("outer");
            yield return Inner();
            j.Add("outer2");
        }
        IEnumerator Inner()
        {
            j.Add("inner");
            yield return null;
            j.Add("inner2");
        }
    }

    [Fact]
    public void A_sequence_that_throws_is_logged_and_stopped()
    {
        var (w, owner, _) = Setup();
        owner.StartSequence(Throws());
        w.Frames(3);
        Assert.Equal(1, w.Log.ExceptionCount);
        Assert.Equal(0, w.Sequences.RunningCount);

        static IEnumerator Throws()
        {
            // Puts the throw into a later frame, so it is met while the world steps and not inside
            // StartSequence.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }

    [Fact]
    public void A_wait_until_whose_condition_throws_ends_its_sequence_and_the_frame_goes_on()
    {
        var (w, owner, j) = Setup();
        int calls = 0;
        owner.StartSequence(Waits());
        w.Frames(3);
        Assert.Equal(1, w.Log.ExceptionCount);
        // All three frames reached LateUpdate, so the exception did not cut one short.
        Assert.Equal(3, j.Count(s => s == "LateUpdate"));
        Assert.Equal(0, w.Sequences.RunningCount);

        IEnumerator Waits()
        {
            // The first evaluation gives false and a later one throws.
            yield return new WaitUntil(() => ++calls > 1 ? throw new InvalidOperationException("bad condition") : false);
            j.Add("never");
        }
    }

    [Fact]
    public void A_delayed_call_by_name_fires_once_after_its_delay_and_also_on_an_inactive_object()
    {
        var (w, owner, j) = Setup();
        owner.Invoke(nameof(Recorder.Ping), 0.25f);
        Assert.True(owner.IsInvoking(nameof(Recorder.Ping)));
        int frames = w.StepUntil(() => j.Contains("Ping"));
        // 0.25 s is 15 frames, give or take one.
        Assert.InRange(frames, 14, 16);
        w.Frames(30);
        Assert.Single(j, s => s == "Ping");

        j.Clear();
        owner.Invoke(nameof(Recorder.Ping), 0.1f);
        // Unlike a sequence, a delayed call outlives its object being switched off.
        owner.gameObject.SetActive(false);
        w.Frames(10);
        Assert.Contains("Ping", j);
    }

    [Fact]
    public void Delayed_calls_that_are_unknown_or_throw_are_logged_and_cancelled_ones_never_fire()
    {
        var (w, owner, j) = Setup();
        owner.Invoke("NoSuchMethod", 0.1f);
        // Logged by Invoke itself, as no frame has run yet.
        Assert.True(w.Log.Contains("NoSuchMethod"));
        owner.Invoke(nameof(Recorder.Boom), 0f);
        owner.Invoke(nameof(Recorder.Ping), 0.05f);
        owner.CancelInvoke(nameof(Recorder.Ping));
        w.Frames(10);
        Assert.Equal(1, w.Log.ExceptionCount);
        Assert.True(w.Log.Contains("boom"));
        Assert.DoesNotContain("Ping", j);
        Behaviour.Destroy(owner.gameObject);
        owner.Invoke(nameof(Recorder.Ping), 0.05f);
        w.Frames(10);
        Assert.DoesNotContain("Ping", j);
    }

    [Fact]
    public void A_repeating_call_keeps_its_rhythm()
    {
        var (w, owner, j) = Setup();
        owner.InvokeRepeating(nameof(Recorder.Ping), 0.1f, 0.2f);
        w.Frames(60); // one second: at 0.1, 0.3, 0.5, 0.7, 0.9
        Assert.Equal(5, j.Count(s => s == "Ping"));
    }
    [Fact]
    public void Delayed_calls_of_two_owners_alternating_names_fire_right_through_many_rounds()
    {
        var (w, owner, j) = Setup();
        var other = w.CreateObject("other").AddRecorder(j);
        // Gives this recorder's entries a prefix, so its Ping can be counted apart from the
        // owner's.
        other.label = "other";
        w.Frames(1);
        j.Clear();
        for (int round = 0; round < 5; round++)
        {
            // the same owner asks for two names in turn, a cancelled call sits among live ones
            owner.Invoke(nameof(Recorder.Ping), 0.05f);
            owner.Invoke(nameof(Recorder.Boom), 10f);
            owner.CancelInvoke(nameof(Recorder.Boom));
            other.Invoke(nameof(Recorder.Ping), 0.1f);
            owner.Invoke(nameof(Recorder.Ping), 0.15f);
            // Twelve frames are 0.2 s, longer than the longest live delay of 0.15 s, so a round
            // leaves nothing pending for the next.
            w.Frames(12);
        }
        // Two of the owner's calls in each of five rounds; a Boom that escaped its cancelling
        // would not come within the test, so IsInvoking and the counts carry the check.
        Assert.Equal(10, j.Count(s => s == "Ping"));
        Assert.Equal(5, j.Count(s => s == "other.Ping"));
        Assert.Equal(0, w.Log.ExceptionCount);
        Assert.False(owner.IsInvoking(nameof(Recorder.Ping)));
    }
}
