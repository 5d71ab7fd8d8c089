using System.Diagnostics;
using System.Globalization;
using Pout.Desktop.Autoplay;
using Pout.Desktop.Platform;
using Pout.Engine;

namespace Pout.Desktop.App;

/// <summary>
/// A long bot run for leaks: it samples the process's memory at the start, after every season and every minute,
/// counts the log lines that report an exception, and once its time is up ends the run at the end of the season
/// in play. Memory is judged from the end of the first season, once every level has been loaded and every cache
/// filled, to the end of the last: both on the finished-game screen, so no level's data is in play in either.
/// </summary>
public sealed class SoakRun : IDisposable
{
    /// <summary>Growth after the first season that still counts as flat.</summary>
    public const double AllowedGrowthMb = 5.0;

    private static readonly TimeSpan SampleEvery = TimeSpan.FromMinutes(1);

    private readonly TimeSpan _length;
    private readonly TextWriter _out;
    private readonly LogChannel _log;
    private readonly Action<string> _sink;
    private readonly Stopwatch _clock = new();
    private readonly NativeHeapTrim _heapTrim = new();
    private TimeSpan _nextSample;
    private int _seasonsSeen;
    private int _exceptions;

    /// <param name="log">The log whose lines it reads for exceptions.</param>
    public SoakRun(TimeSpan length, TextWriter output, LogChannel log)
    {
        _log = log;
        _length = length;
        _out = output;
        _sink = line =>
        {
            if (ReportsAnException(line))
            {
                Interlocked.Increment(ref _exceptions);
            }
        };
        _log.AddSink(_sink);
    }

    private readonly record struct Sample(TimeSpan At, int Seasons, int Levels, double WorkingSetMb, double ManagedHeapMb);

    private Sample? _afterFirstSeason;

    public int Exceptions => Volatile.Read(ref _exceptions);

    /// <summary>The time is up and the season in play has ended since.</summary>
    public bool Done { get; private set; }

    /// <summary>The engine logs a caught exception with its type name ("... failed: System.XException: ...").</summary>
    private static bool ReportsAnException(string line) => line.Contains("Exception", StringComparison.Ordinal);

    /// <summary>Once per frame, after the bot's tick.</summary>
    public void Tick(AutoplayBot bot)
    {
        if (!_clock.IsRunning)
        {
            _clock.Start();
            Take("start", bot);
            _nextSample = SampleEvery;
            return;
        }
        if (bot.SeasonsDone != _seasonsSeen)
        {
            _seasonsSeen = bot.SeasonsDone;
            var sample = Take($"season {_seasonsSeen} done", bot);
            _afterFirstSeason ??= sample;
            // A second season at least, so that there is a pass after the first to judge.
            Done = _clock.Elapsed >= _length && _seasonsSeen >= 2;
            if (Done)
            {
                return;
            }
        }
        if (_clock.Elapsed >= _nextSample)
        {
            _nextSample += SampleEvery;
            Take("sample", bot);
        }
    }

    /// <summary>The last sample and the verdict; 0 when memory stayed flat after the first season and nothing threw.</summary>
    public int Finish(AutoplayBot bot)
    {
        var end = Take("end", bot);
        if (_afterFirstSeason is not { } baseline)
        {
            _out.WriteLine("soak: failed: the first season did not finish in the time given, so there is nothing to compare against");
            return 1;
        }
        double workingSet = end.WorkingSetMb - baseline.WorkingSetMb;
        double heap = end.ManagedHeapMb - baseline.ManagedHeapMb;
        bool flat = StaysFlat(workingSet, heap);
        bool ok = flat && Exceptions == 0 && bot.Failure is null;
        _out.WriteLine(
            Invariant($"soak: {(ok ? "passed" : "failed")}: {end.Seasons} seasons, {end.Levels} levels in {end.At.TotalMinutes:0.0} min; ")
            + $"after the first season working set {Growth(workingSet)} MB, managed heap {Growth(heap)} MB "
            + Invariant($"over {(end.At - baseline.At).TotalMinutes:0.0} min (at most {AllowedGrowthMb:0.#} MB); exceptions logged {Exceptions}"));
        return ok ? 0 : 1;
    }

    private Sample Take(string what, AutoplayBot bot)
    {
        // A full, aggressive collection first: the heap figure is then what is still reachable, and the working set
        // does not carry the free space the collector keeps in reserve, which comes and goes by several megabytes
        // from one sample to the next.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The same for the C heap: the game hands its free pages back every half minute, so without a trim here a
        // sample would also carry whatever the GL driver freed since the last one, 5 to 10 MB that come and go.
        _heapTrim.TrimNow();
        double heap = GC.GetTotalMemory(forceFullCollection: false) / 1048576.0;
        double workingSet = Environment.WorkingSet / 1048576.0;
        // What the collector holds from the system, live objects and free space in its segments alike: when the
        // working set grows while the heap does not, this tells the collector's share from the native side's.
        double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
        // Methods compiled so far: the tiered compiler recompiles hot code for minutes after the start, and its
        // code and profiles grow the working set until it settles.
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var sample = new Sample(_clock.Elapsed, bot.SeasonsDone, bot.LevelsDone, workingSet, heap);
        _out.WriteLine(Invariant(
            $"soak: {sample.At.TotalMinutes:0.0} min, {what}, {sample.Levels} levels, working set {workingSet:0.0} MB, managed heap {heap:0.0} MB (collector holds {committed:0.0} MB), methods compiled {compiled}, exceptions {Exceptions}"));
        _out.Flush();
        return sample;
    }

    /// <summary>Memory counts as flat when neither the working set nor the managed heap grew by more than is allowed.</summary>
    public static bool StaysFlat(double workingSetGrowthMb, double heapGrowthMb) =>
        workingSetGrowthMb <= AllowedGrowthMb && heapGrowthMb <= AllowedGrowthMb;

    /// <summary>A change in megabytes with its sign, to a tenth; one that rounds to nothing reads "+0.0", not "-+0.0".</summary>
    public static string Growth(double mb)
    {
        double tenth = Math.Round(mb, 1);
        return (tenth < 0 ? "-" : "+") + Math.Abs(tenth).ToString("0.0", CultureInfo.InvariantCulture);
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => _log.RemoveSink(_sink);
}
