using System.Globalization;
using System.Runtime.InteropServices;

namespace Pout.Desktop.App;

/// <summary>
/// Per-frame timings of a run and the one summary line printed at the end of a --frames or --autoplay run. Times
/// are counted per hundredth of a millisecond, the precision the line prints, so a bot run of hours holds a count
/// per distinct time instead of a number per frame.
/// </summary>
public sealed class FrameStats
{
    private readonly Dictionary<int, int> _frameMs;
    private readonly Dictionary<int, int> _updateMs;
    private readonly Dictionary<string, (Dictionary<int, int> Counts, int Frames)> _updateMsWhile = new();
    private readonly List<string> _busyOrder = new();

    /// <summary>Room is made up front for the distinct times of a usual run, so counting them does not allocate mid-run.</summary>
    private const int MostTimesMadeRoomFor = 1 << 12;

    /// <param name="expectedFrames">Any count is fine: a very long run grows its counts as it goes.</param>
    public FrameStats(int expectedFrames = 1024)
    {
        int room = Math.Clamp(expectedFrames, 0, MostTimesMadeRoomFor);
        _frameMs = new Dictionary<int, int>(room);
        _updateMs = new Dictionary<int, int>(room);
    }

    /// <summary>Allocations are averaged over the frames after these, once start-up has settled.</summary>
    public const int FramesBeforeAllocationsCount = 60;

    private long _allocatedBytes;
    private int _allocationFrames;

    public int Frames { get; private set; }

    /// <summary>Process start to the first frame that shows the right screen.</summary>
    public double StartupMs { get; set; }

    /// <summary>The longest frame after the first one shown, to a hundredth.</summary>
    public double MaxFrameMs { get; private set; }

    /// <param name="busyWith">What the frame was busy with, when its update time is also judged on its own (spraying, junk falling).</param>
    /// <param name="allocatedBytes">What the frame allocated on the main thread.</param>
    public void Add(double frameMs, double updateMs, string busyWith = null, long allocatedBytes = 0)
    {
        Count(_frameMs, frameMs);
        Count(_updateMs, updateMs);
        if (Frames > 0)
        {
            MaxFrameMs = Math.Max(MaxFrameMs, Hundredths(frameMs) / 100.0);
        }
        if (Frames >= FramesBeforeAllocationsCount)
        {
            _allocatedBytes += allocatedBytes;
            _allocationFrames++;
        }
        Frames++;
        if (busyWith is not null)
        {
            ref var busy = ref CollectionsMarshal.GetValueRefOrAddDefault(_updateMsWhile, busyWith, out bool seen);
            if (!seen)
            {
                busy.Counts = new Dictionary<int, int>();
                _busyOrder.Add(busyWith);
            }
            Count(busy.Counts, updateMs);
            busy.Frames++;
        }
    }

    private static void Count(Dictionary<int, int> counts, double ms) =>
        CollectionsMarshal.GetValueRefOrAddDefault(counts, Hundredths(ms), out _)++;

    private static int Hundredths(double ms) => (int)Math.Clamp(Math.Round(ms * 100, MidpointRounding.AwayFromZero), 0, int.MaxValue);

    /// <summary>Mean bytes allocated per frame after the first <see cref="FramesBeforeAllocationsCount"/>; 0 when none came after.</summary>
    public double AllocatedBytesPerFrame => _allocationFrames == 0 ? 0 : (double)_allocatedBytes / _allocationFrames;

    /// <summary>Nearest-rank percentile (p in 0..100) of the samples, to a hundredth; 0 when there are none.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        var counts = new Dictionary<int, int>();
        foreach (double s in samples)
        {
            Count(counts, s);
        }
        return Percentile(counts, samples.Count, p);
    }

    private static double Percentile(Dictionary<int, int> counts, int total, double p)
    {
        if (total == 0)
        {
            return 0;
        }
        int rank = Math.Clamp((int)Math.Ceiling(p / 100.0 * total), 1, total);
        int seen = 0;
        int hundredths = 0;
        foreach (var (time, count) in counts.OrderBy(c => c.Key))
        {
            hundredths = time;
            seen += count;
            if (seen >= rank)
            {
                break;
            }
        }
        return hundredths / 100.0;
    }

    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var line = string.Format(
            c,
            "frames {0}, startup ms {1:0}, frame ms p50 {2:0.00} p99 {3:0.00} max {6:0.00}, update ms p50 {4:0.00} p99 {5:0.00}",
            Frames,
            StartupMs,
            Percentile(_frameMs, Frames, 50),
            Percentile(_frameMs, Frames, 99),
            Percentile(_updateMs, Frames, 50),
            Percentile(_updateMs, Frames, 99),
            MaxFrameMs);
        foreach (var busy in _busyOrder)
        {
            var (counts, frames) = _updateMsWhile[busy];
            line += string.Format(c, ", {0} {1} frames update ms p50 {2:0.00} p99 {3:0.00}", busy, frames, Percentile(counts, frames, 50), Percentile(counts, frames, 99));
        }
        return line + string.Format(c, ", alloc B per frame {0:0}", AllocatedBytesPerFrame);
    }
}
