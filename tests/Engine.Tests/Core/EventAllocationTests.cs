/*
 * Measures the bytes this thread allocates over 100 raises of a GameEvent with five handlers, and
 * expects none.
 */
namespace Pout.Engine.Tests.Core;

/// <summary>A button's click raised frame after frame makes nothing, however many handlers it has.</summary>
[Collection(nameof(AllocationCounting))]
public class EventAllocationTests
{
    [Fact]
    public void Raising_an_event_of_several_handlers_again_allocates_nothing()
    {
        int calls = 0;
        var e = new GameEvent();
        for (int i = 0; i < 5; i++)
        {
            e.Add(() => calls++);
        }
        // This raise keeps first-call costs out of the measurement; with it, 101 raises of five
        // handlers make 505 calls.
        e.Invoke();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            e.Invoke();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(505, calls);
    }
}
