namespace Pout.TestSupport;

/// <summary>
/// Tests that count what a thread allocates run alone. The count is the thread's own, but when code reaches its
/// optimised, allocation-free form is up to the process's compiler, which other tests running beside can keep busy
/// past a test's warm-up.
/// </summary>
[CollectionDefinition(nameof(AllocationCounting), DisableParallelization = true)]
public sealed class AllocationCounting
{
}
