using Pout.Desktop.App;

namespace Pout.Desktop.Tests;

public sealed class FrameStatsTests
{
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
        Assert.Equal("frames 2, startup ms 812, frame ms p50 3.50 p99 4.50, update ms p50 0.75 p99 1.25", s.Summary());
    }

    [Fact]
    public void An_hour_of_frames_holds_one_count_per_distinct_time_and_keeps_the_percentiles()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var s = new FrameStats();
        // An hour at 80 frames a second, the frame times spread over 4 to 12 ms, a third of them spraying.
        for (int i = 0; i < 288_000; i++)
        {
            s.Add(4 + i % 800 / 100.0, 1 + i % 100 / 100.0, i % 3 == 0 ? "spraying" : null);
        }
        string summary = s.Summary();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(
            "frames 288000, startup ms 0, frame ms p50 7.99 p99 11.91, update ms p50 1.49 p99 1.98, spraying 96000 frames update ms p50 1.49 p99 1.98",
            summary);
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

        Assert.Equal(
            "frames 4, startup ms 500, frame ms p50 11.00 p99 13.00, update ms p50 0.30 p99 0.90, "
            + "spraying 2 frames update ms p50 0.30 p99 0.50, junk falling 1 frames update ms p50 0.90 p99 0.90",
            s.Summary());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2_147_483_000)]
    [InlineData(2_147_483_647)]
    public void Any_frame_count_the_command_line_accepts_can_be_counted(int frames)
    {
        var s = new FrameStats(frames) { StartupMs = 100 };
        s.Add(2, 1);

        Assert.Equal("frames 1, startup ms 100, frame ms p50 2.00 p99 2.00, update ms p50 1.00 p99 1.00", s.Summary());
    }
}
