/*
 * Checks sequences whose records and routines are used again after they end. A small two-step
 * routine stands in for timed game effects, and a plain iterator serves as the measure of correct
 * timing. The tests cover handles kept past the end of their run, restarts of one routine, a pool
 * that serves overlapping runs, and the bytes a start costs once everything is warm. They share a
 * set-up that steps the world once before anything is started.
 */
using System.Collections;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

/// <summary>Sequence records and routines used again: stale handles, restarts, and what a start costs.</summary>
[Collection(AllocationCounts.Name)]
public class ReusedSequenceTests
{
    private sealed class Idle : Behaviour;

    /// <summary>Sets a flag, waits, clears it: the shape of the match's shot lock and pulses.</summary>
    private sealed class Flag(WaitForSeconds wait) : Routine
    {
        public int raised, lowered;

        /// <summary>
        /// The number passed in says where to go on: 0 raises the flag and asks to be called with 1
        /// after the wait, and 1 lowers it and ends the run.
        /// </summary>
        protected override bool Step(int at)
        {
            if (at == 0)
            {
                raised++;
                return WaitThen(wait, 1);
            }
            lowered++;
            return Finish();
        }
    }

    private static (World w, Idle owner) Setup()
    {
        World w = Fixture.NewWorld();
        Idle owner = w.CreateObject("owner").AddComponent<Idle>();
        w.Step(Fixture.Frame);
        return (w, owner);
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    [Fact]
    public void A_handle_to_an_ended_sequence_stays_ended_and_cannot_stop_the_one_that_reuses_its_record()
    {
        var (w, owner) = Setup();
        Sequence first = owner.StartSequence(Wait(0.05f));
        w.Frames(6);
        Assert.False(first.IsRunning);

        Sequence second = owner.StartSequence(Wait(0.5f));
        // The first handle's run is over and its record may now serve the second, so a stop
        // through it must do nothing.
        owner.StopSequence(first);
        Assert.True(second.IsRunning);
        Assert.False(first.IsRunning);
        Assert.Null(first.Owner);
        Assert.NotEqual(first, second);
        owner.StopSequence(second);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void A_routine_runs_its_steps_on_the_frames_an_iterator_would_and_restarts_from_the_top()
    {
        var (w, owner) = Setup();
        var flag = new Flag(new WaitForSeconds(0.5f));
        var lowered = new List<int>();
        for (int run = 0; run < 2; run++)
        {
            int start = w.Time.frameCount;
            owner.StartSequence(flag);
            Assert.Equal(run + 1, flag.raised); // the first step runs inside the start
            Assert.True(flag.IsRunning);
            // A routine object can carry only one run at a time, so a second start is refused
            // until it has finished or been stopped.
            Assert.Throws<InvalidOperationException>(() => owner.StartSequence(flag));
            w.StepUntil(() => flag.lowered == run + 1);
            lowered.Add(w.Time.frameCount - start);
        }
        Sequence iterator = owner.StartSequence(Wait(0.5f));
        int frames = w.StepUntil(() => !iterator.IsRunning);
        // Both runs of the routine must take as many frames as the iterator with the same 0.5 s
        // wait, so one can replace the other without shifting the timing.
        Assert.Equal(new[] { frames, frames }, lowered);

        // stopped half way, it is free again and starts from its first step
        owner.StopSequence(owner.StartSequence(flag));
        Assert.False(flag.IsRunning);
        owner.StartSequence(flag);
        // Four raises come from the two timed runs, the stopped one and the one just started. Only
        // the timed runs got as far as lowering.
        Assert.Equal(4, flag.raised);
        Assert.Equal(2, flag.lowered);
    }

    [Fact]
    public void A_pool_hands_overlapping_runs_their_own_routine_and_reuses_the_ones_that_ended()
    {
        var (w, owner) = Setup();
        var wait = new WaitForSeconds(0.2f);
        var pool = new RoutinePool<Flag>(() => new Flag(wait));
        Flag a = pool.Get();
        owner.StartSequence(a);
        // The first routine is still waiting, so the pool has to give a different one; it becomes
        // available again only when its run ends.
        Flag b = pool.Get();
        Assert.NotSame(a, b);
        owner.StartSequence(b);
        w.StepUntil(() => !a.IsRunning && !b.IsRunning);
        Assert.Equal((1, 1), (a.lowered, b.lowered));
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void Starting_and_running_reused_routines_allocates_nothing_once_warmed_up()
    {
        var (w, owner) = Setup();
        var wait = new WaitForSeconds(0.1f);
        var pool = new RoutinePool<Flag>(() => new Flag(wait));
        Sequence kept = default;
        void Round()
        {
            // two overlapping runs, a stop through a kept handle, as the match's pause does
            owner.StopSequence(kept);
            kept = owner.StartSequence(pool.Get());
            owner.StartSequence(pool.Get());
            // Eight frames outlast the 0.1 s wait, so both runs end within the round and their
            // routines are free for the next. The kept handle is therefore already stale when the
            // next round stops it.
            w.Frames(8);
        }
        // Unmeasured rounds let the pool make its two routines and the code run for the first
        // time, so that the 50 rounds below count only the cost of reuse.
        for (int i = 0; i < 3; i++) Round();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(0, w.Sequences.RunningCount);
    }
}
