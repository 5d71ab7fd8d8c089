using CsCheck;
using Pout.Engine;
using Xunit.Abstractions;

namespace Pout.TestSupport;

/// <summary>
/// Runs a property over generated cases with CsCheck and says how many ran. A test run takes each reader's
/// quick count; POUT_FUZZ_CASES sets the count for a long run, and POUT_FUZZ_REPORT names a file that gets one
/// line per reader.
/// </summary>
public static class FuzzRun
{
    public static long Cases(long quick) =>
        long.TryParse(Environment.GetEnvironmentVariable("POUT_FUZZ_CASES"), out long n) && n > 0 ? n : quick;

    /// <param name="threads">1 for properties on shared state (the content folder, the texture cache).</param>
    /// <param name="print">How a failing case is shown; CsCheck's own form by default.</param>
    public static void Check<T>(
        string reader, Gen<T> gen, Action<T> property, ITestOutputHelper output, long quick, int threads = -1, Func<T, string> print = null)
    {
        long cases = Cases(quick);
        long ran = 0;
        var started = DateTime.UtcNow;
        gen.Sample(x =>
        {
            property(x);
            Interlocked.Increment(ref ran);
        }, iter: cases, threads: threads, print: print);
        Report(output, $"fuzz {reader}: {ran} cases passed in {(DateTime.UtcNow - started).TotalSeconds:0.0} s");
    }

    /// <summary>A line for the test's output and the long run's report file.</summary>
    public static void Report(ITestOutputHelper output, string line)
    {
        output.WriteLine(line);
        if (Environment.GetEnvironmentVariable("POUT_FUZZ_REPORT") is { Length: > 0 } report)
        {
            lock (typeof(FuzzRun))
            {
                File.AppendAllText(report, line + Environment.NewLine);
            }
        }
    }
}

/// <summary>
/// A runtime of the case's own, current while the case runs, and the lines logged in it: cases running side by
/// side each see only their own lines.
/// </summary>
public sealed class CaseLog : IDisposable
{
    private readonly ListLogSink _lines = new(new Runtime());

    public IReadOnlyList<string> Lines => _lines.Lines;

    public void Dispose() => _lines.Dispose();
}
