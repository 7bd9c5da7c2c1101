using Xunit;

namespace Courtside.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates run on their own, after the others: a collection
/// started by a test running beside them has been seen to add a few kilobytes to the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "allocation counts";
}
