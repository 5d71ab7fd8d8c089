using System.Globalization;

namespace Pout.Desktop.App;

/// <summary>Per-frame timings of a run and the one summary line printed at the end of a --frames or --autoplay run.</summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs;
    private readonly List<double> _updateMs;
    private readonly Dictionary<string, List<double>> _updateMsWhile = new();
    private readonly List<string> _busyOrder = new();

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

    /// <param name="busyWith">What the frame was busy with, when its update time is also judged on its own (spraying, junk falling).</param>
    public void Add(double frameMs, double updateMs, string busyWith = null)
    {
        _frameMs.Add(frameMs);
        _updateMs.Add(updateMs);
        if (busyWith is not null)
        {
            if (!_updateMsWhile.TryGetValue(busyWith, out var samples))
            {
                samples = new List<double>();
                _updateMsWhile[busyWith] = samples;
                _busyOrder.Add(busyWith);
            }
            samples.Add(updateMs);
        }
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
        var line = string.Format(
            c,
            "frames {0}, startup ms {1:0}, frame ms p50 {2:0.00} p99 {3:0.00}, update ms p50 {4:0.00} p99 {5:0.00}",
            Frames,
            StartupMs,
            Percentile(_frameMs, 50),
            Percentile(_frameMs, 99),
            Percentile(_updateMs, 50),
            Percentile(_updateMs, 99));
        foreach (var busy in _busyOrder)
        {
            var samples = _updateMsWhile[busy];
            line += string.Format(c, ", {0} {1} frames update ms p50 {2:0.00} p99 {3:0.00}", busy, samples.Count, Percentile(samples, 50), Percentile(samples, 99));
        }
        return line;
    }
}
