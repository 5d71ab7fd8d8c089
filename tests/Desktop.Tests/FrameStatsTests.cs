/*
 * Checks the figures FrameStats gathers through Add and prints with Summary: percentiles, the
 * longest frame, update times per named activity and allocations per frame. Two figures skip the
 * start of a run: the maximum leaves out the first frame, and the allocation mean leaves out the
 * first 60. The expected numbers follow from the nearest-rank rule applied to small or regular
 * series of samples.
 */
using Pout.Desktop.App;
using Pout.TestSupport;

namespace Pout.Desktop.Tests;

[Collection(nameof(AllocationCounting))]
public sealed class FrameStatsTests
{
    /// <summary>
    /// For five samples, 50 percent is 2.5, rounded up to rank 3, which gives 3 after sorting; 99
    /// percent gives rank 5. With ten samples the rank is exactly 5, with no averaging of the
    /// middle two. An empty array gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 50, 0)]
    [InlineData(new double[] { 7 }, 99, 7)]
    [InlineData(new double[] { 5, 1, 4, 2, 3 }, 50, 3)]
    [InlineData(new double[] { 5, 1, 4, 2, 3 }, 99, 5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 50, 5)]
    public void Percentile_is_the_nearest_rank_of_the_sorted_samples(double[] samples, double p, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(samples, p));

    [Fact]
    public void Summary_is_one_line_in_the_documented_order()
    {
        var s = new FrameStats { StartupMs = 812.4 };
        s.Add(3.5, 1.25);
        s.Add(4.5, 0.75);
        Assert.Equal("frames 2, startup ms 812, frame ms p50 3.50 p99 4.50 max 4.50, update ms p50 0.75 p99 1.25, alloc B per frame 0", s.Summary());
    }

    [Fact]
    public void An_hour_of_frames_holds_one_count_per_distinct_time_and_keeps_the_percentiles()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var s = new FrameStats();
        // An hour at 80 frames a second, the frame times spread over 4 to 12 ms, a third of them spraying.
        for (int i = 0; i < 288_000; i++)
        {
            // Frame times cycle through 800 values from 4.00 to 11.99, so the median is the 400th,
            // 7.99, and the 99th percentile is the 792nd, 11.91. Update times cycle through 100
            // values from 1.00 to 1.99 in the same way.
            s.Add(4 + i % 800 / 100.0, 1 + i % 100 / 100.0, i % 3 == 0 ? "spraying" : null);
        }
        string summary = s.Summary();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(
            "frames 288000, startup ms 0, frame ms p50 7.99 p99 11.91 max 11.99, update ms p50 1.49 p99 1.98, spraying 96000 frames update ms p50 1.49 p99 1.98, alloc B per frame 0",
            summary);
        // Keeping every frame time as a double would take 288,000 times 8 bytes, about 2.3 MB, so
        // this limit fails if samples are stored one by one.
        Assert.True(allocated < 1_000_000, $"{allocated} bytes for an hour of frames");
    }

    [Fact]
    public void Frames_busy_with_something_add_their_own_update_times_in_the_order_first_seen()
    {
        var s = new FrameStats { StartupMs = 500 };
        s.Add(10, 0.5, "spraying");
        s.Add(11, 0.2);
        s.Add(12, 0.9, "junk falling");
        s.Add(13, 0.3, "spraying");

        // The general update figures cover all four frames, the named ones only their own:
        // spraying has 0.5 and 0.3, so its median is rank 1, 0.30.
        Assert.Equal(
            "frames 4, startup ms 500, frame ms p50 11.00 p99 13.00 max 13.00, update ms p50 0.30 p99 0.90, "
            + "spraying 2 frames update ms p50 0.30 p99 0.50, junk falling 1 frames update ms p50 0.90 p99 0.90, alloc B per frame 0",
            s.Summary());
    }

    /// <summary>
    /// The count goes to the constructor and only one frame is added, so the large rows fail if
    /// memory is reserved for each expected frame.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2_147_483_000)]
    [InlineData(2_147_483_647)]
    public void Any_frame_count_the_command_line_accepts_can_be_counted(int frames)
    {
        var s = new FrameStats(frames) { StartupMs = 100 };
        s.Add(2, 1);

        // The maximum is 0.00 because the only frame is the first, which it leaves out.
        Assert.Equal("frames 1, startup ms 100, frame ms p50 2.00 p99 2.00 max 0.00, update ms p50 1.00 p99 1.00, alloc B per frame 0", s.Summary());
    }

    [Theory]
    // The launch frame is left out, however long; the worst of the rest counts, to a hundredth.
    [InlineData(new double[] { 250, 8, 31.256, 9 }, 31.26)]
    [InlineData(new double[] { 5, 40, 6 }, 40)]
    [InlineData(new double[] { 120 }, 0)]
    public void Max_is_the_worst_frame_after_the_first_shown(double[] frames, double expected)
    {
        var s = new FrameStats();
        foreach (double ms in frames)
        {
            s.Add(ms, 1);
        }

        Assert.Equal(expected, s.MaxFrameMs);
    }

    /// <summary>
    /// With exactly 60 frames nothing is left to average and the result is 0. With 160, the 100
    /// later frames of 3 bytes give 3, and the million bytes of each earlier frame do not show.
    /// </summary>
    [Theory]
    // 60 frames of start-up allocate plenty and are left out; the mean is over the frames after them.
    [InlineData(60, 0, 0, 0)]
    [InlineData(61, 1_000_000, 0, 0)]
    [InlineData(100, 0, 64, 64)]
    [InlineData(160, 1_000_000, 3, 3)]
    public void Allocations_are_the_mean_per_frame_after_the_first_60(int frames, long startupBytes, long laterBytes, double expected)
    {
        var s = new FrameStats();
        for (int i = 0; i < frames; i++)
        {
            s.Add(5, 1, allocatedBytes: i < 60 ? startupBytes : laterBytes);
        }

        Assert.Equal(expected, s.AllocatedBytesPerFrame);
        Assert.EndsWith($", alloc B per frame {expected}", s.Summary());
    }

    [Fact]
    public void Allocations_print_as_whole_bytes()
    {
        var s = new FrameStats();
        for (int i = 0; i < 62; i++)
        {
            // Frames 60 and 61, counted from zero, are the two that count. Their mean is 81 / 2 =
            // 40.5, which must print as 41.
            s.Add(5, 1, allocatedBytes: i == 60 ? 81 : 0);
        }

        Assert.EndsWith(", alloc B per frame 41", s.Summary());
    }
}
