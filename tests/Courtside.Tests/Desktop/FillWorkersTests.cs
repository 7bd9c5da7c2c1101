/*
 * Checks that one FillWorkers.Run passes each slice index to the callback once, with no worker
 * threads as well as with more slices than threads. The same instance is run again after a success
 * and after a failure, so state left behind by one run shows up in the next.
 */
using Courtside.Desktop.Rendering;
using Xunit;

namespace Courtside.Tests.Desktop;

public sealed class FillWorkersTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 1)]
    [InlineData(3, 4)]
    [InlineData(3, 40)]
    public void Every_slice_is_filled_once_each_run(int threads, int slices)
    {
        var counts = new int[slices];
        using var workers = new FillWorkers(threads, (i, scratch) =>
        {
            Assert.NotNull(scratch.World);
            Interlocked.Increment(ref counts[i]);
        });
        for (int run = 1; run <= 3; run++)
        {
            workers.Run(slices);
            // The counts are not reset between runs, so after run 2 each slice must stand at
            // exactly 2.
            Assert.All(counts, c => Assert.Equal(run, c));
        }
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
        fail = false;
        workers.Run(3);
        // The second run adds 3. The failed run adds at most 2, because the failing slice throws
        // before its increment.
        Assert.InRange(done, 3, 5);
    }
}
