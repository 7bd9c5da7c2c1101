/*
 * Checks that FillWorkers hands out every slice index once per run, that an exception from the
 * fill callback reaches the caller, and that the pool stays usable afterwards. The callback runs
 * on several threads at once, so the tests count with Interlocked and read the counts only after
 * Run or Finish has returned.
 */
using Courtside.Desktop.Rendering;
using Xunit;

namespace Courtside.Tests.Desktop;

public sealed class FillWorkersTests
{
    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(3, 1, false)]
    [InlineData(3, 4, false)]
    [InlineData(3, 40, false)]
    [InlineData(0, 5, true)]
    [InlineData(3, 1, true)]
    [InlineData(3, 4, true)]
    [InlineData(3, 40, true)]
    public void Every_slice_is_filled_once_each_run(int threads, int slices, bool started)
    {
        // The counts are not cleared between runs, so after run 2 each slice must stand at exactly
        // 2; a skipped or doubled slice shows at once.
        var counts = new int[slices];
        using var workers = new FillWorkers(threads, (i, scratch) =>
        {
            Assert.NotNull(scratch.World);
            Interlocked.Increment(ref counts[i]);
        });
        for (int run = 1; run <= 3; run++)
        {
            if (started)
            {
                // the caller goes on with other work; Finish takes what is left and waits for the rest
                workers.Start(slices);
                workers.Finish();
            }
            else workers.Run(slices);
            Assert.All(counts, c => Assert.Equal(run, c));
        }
    }

    [Fact]
    public void A_start_not_finished_is_finished_before_the_next_one_begins()
    {
        int filled = 0;
        using var workers = new FillWorkers(2, (_, _) => Interlocked.Increment(ref filled));
        workers.Start(6);
        workers.Start(6);
        workers.Finish();
        Assert.Equal(12, filled);
        // With nothing pending, Finish must return without filling again, so the count stays at 6
        // + 6 = 12.
        workers.Finish();
        Assert.Equal(12, filled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_failure_on_any_thread_reaches_the_caller_and_the_next_run_still_works(int failing)
    {
        bool fail = true;
        int done = 0;
        using var workers = new FillWorkers(2, (i, _) =>
        {
            if (fail && i == failing) throw new InvalidDataException("bad mesh");
            Interlocked.Increment(ref done);
        });
        var e = Assert.Throws<InvalidOperationException>(() => workers.Run(3));
        Assert.IsType<InvalidDataException>(e.InnerException);
        workers.Start(3);
        e = Assert.Throws<InvalidOperationException>(workers.Finish);
        Assert.IsType<InvalidDataException>(e.InnerException);
        fail = false;
        workers.Run(3);
        // The last run adds 3 and each failed round at most 2, hence 7 at most; 5 asks for at
        // least 2 across both failed rounds.
        Assert.InRange(done, 5, 7);
    }
}
