using System.Numerics;
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Engine;

/// <summary>
/// The first time a moment comes in play (the first bounces, the first entry into a volume, the
/// first balls handed back, the busiest pause) it finds its room made when the scene was: a memory
/// check, not a timing one.
/// </summary>
[Collection(AllocationCounts.Name)]
public class FirstMomentAllocationTests
{
    /// <summary>Counts its reports without making anything, so the count is not the measure's.</summary>
    private sealed class Counter : Behaviour
    {
        public int enters, exits, hits;

        protected override void OnTriggerEnter(Collider other) => enters++;
        protected override void OnTriggerExit(Collider other) => exits++;
        protected override void OnCollisionEnter(Collision collision) => hits++;
    }

    private sealed class Idle : Behaviour;

    private sealed class Lock(WaitForSeconds wait) : Routine
    {
        protected override bool Step(int at) => at == 0 ? WaitThen(wait, 1) : Finish();
    }

    [Fact]
    public void Balls_falling_through_a_volume_onto_the_ground_together_allocate_nothing_the_first_time()
    {
        // the code's own first runs in the process (compiled for good, as after the rehearsal behind
        // the logo), then a world of its own whose lists have never held a contact
        for (int i = 0; i < 3; i++) Drop();
        // each drop is a world of its own, so room not made with the world shows in every one; the
        // least of three leaves out what a collection started by the tests running beside this one
        // can add to the thread's count (once seen as 7 760 B, under one allocation quantum)
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++) least = Math.Min(least, Drop());
        Assert.Equal(0, least);
    }

    /// <summary>Seven balls through a volume onto the floor in a world of their own; the bytes of their fall.</summary>
    private static long Drop()
    {
        World w = Fixture.NewWorld();
        var (ground, _) = Fixture.Box(w, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), tag: "Ground");
        var (volume, _) = Fixture.Box(w, "volume", new Vector3(0, 1, 0), new Vector3(20, 0.2f, 20), trigger: true);
        Counter floor = ground.AddComponent<Counter>();
        Counter passed = volume.AddComponent<Counter>();
        // more than a list's first room, all on the floor and in the volume at once
        for (int i = 0; i < 7; i++) Fixture.Ball(w, new Vector3(i - 3, 2f, 0), name: "ball " + i);
        w.Step(Fixture.Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((7, 7), (passed.enters, passed.exits));
        Assert.InRange(floor.hits, 7, int.MaxValue);
        return bytes;
    }

    [Fact]
    public void Prepared_copies_handed_back_later_all_at_once_allocate_nothing_the_first_time()
    {
        World w = Fixture.NewWorld();
        var orb = new Template("orb", world =>
        {
            GameObject go = world.CreateObject("orb");
            go.AddComponent<Idle>();
            return go;
        });
        TemplatePool pool = w.Pool(orb);
        pool.Prepare(8);
        // the spawn's own path once, handed back at once
        pool.Spawn(Vector3.Zero).GetComponent<PooledCopy>()!.ReleaseLater();
        w.Frames(2);
        var copies = new PooledCopy[8];

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < copies.Length; i++) copies[i] = pool.Spawn(new Vector3(i, 0, 0)).GetComponent<PooledCopy>()!;
        w.Step(Fixture.Frame);
        // each asked for a later return, then a sooner one, as a ball out of play is
        for (int i = 0; i < copies.Length; i++) copies[i].ReleaseLater(1f);
        for (int i = 0; i < copies.Length; i++) copies[i].ReleaseLater(0.5f);
        w.Frames(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(8, pool.FreeCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_reserved_runner_starts_its_busiest_moment_without_making_records()
    {
        World w = Fixture.NewWorld();
        Idle owner = w.CreateObject("owner").AddComponent<Idle>();
        w.Step(Fixture.Frame);
        var wait = new WaitForSeconds(0.2f);
        var pool = new RoutinePool<Lock>(() => new Lock(wait), prepared: 12);
        w.Sequences.Reserve(12);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 12; i++) owner.StartSequence(pool.Get());
        int running = w.Sequences.RunningCount;
        w.Frames(30);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(12, running);
        Assert.Equal(0, w.Sequences.RunningCount);
        Assert.Equal(0, bytes);
    }
}
