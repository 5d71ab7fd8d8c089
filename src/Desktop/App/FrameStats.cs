using System.Globalization;

namespace Pout.Desktop.App;

/// <summary>Per-frame timings of a run and the one summary line printed at the end of a --frames run.</summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs;
    private readonly List<double> _updateMs;

    /// <summary>Room is made up front for the frames of a usual run, so adding them does not allocate mid-run.</summary>
    private const int MostFramesMadeRoomFor = 1 << 16;

    /// <param name="expectedFrames">Any count is fine: a very long run grows its lists as it goes.</param>
    public FrameStats(int expectedFrames = 1024)
    {
        int room = Math.Clamp(expectedFrames, 0, MostFramesMadeRoomFor);
        _frameMs = new List<double>(room);
        _updateMs = new List<double>(room);
    }

    public int Frames => _frameMs.Count;

    /// <summary>Process start to the first frame on screen.</summary>
    public double StartupMs { get; set; }

    public void Add(double frameMs, double updateMs)
    {
        _frameMs.Add(frameMs);
        _updateMs.Add(updateMs);
    }

    /// <summary>Nearest-rank percentile (p in 0..100) of the samples; 0 when there are none.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0)
        {
            return 0;
        }
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Format(
            c,
            "frames {0}, startup ms {1:0}, frame ms p50 {2:0.00} p99 {3:0.00}, update ms p50 {4:0.00} p99 {5:0.00}",
            Frames,
            StartupMs,
            Percentile(_frameMs, 50),
            Percentile(_frameMs, 99),
            Percentile(_updateMs, 50),
            Percentile(_updateMs, 99));
    }
}
