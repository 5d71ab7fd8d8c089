/*
 * Measures, on the calling thread, the bytes allocated by a hundred writes of a constant string to
 * a LogChannel with two sinks, and expects zero.
 */
namespace Pout.Engine.Tests.Core;

/// <summary>A plain line logged in a frame (a banner that loads again every half minute) makes nothing.</summary>
[Collection(nameof(AllocationCounting))]
public class LogAllocationTests
{
    [Fact]
    public void Writing_a_plain_line_to_several_sinks_allocates_nothing()
    {
        var channel = new LogChannel();
        var lines = new string[2];
        int written = 0;
        channel.AddSink(line => lines[0] = line);
        channel.AddSink(line => { lines[1] = line; written++; });
        // Written before the count starts, to keep first-call costs out of it; this makes 101
        // writes in all.
        channel.Write("Loaded Banner");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            channel.Write("Loaded Banner");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(101, written);
        Assert.Equal(new[] { "Loaded Banner", "Loaded Banner" }, lines);
    }
}
