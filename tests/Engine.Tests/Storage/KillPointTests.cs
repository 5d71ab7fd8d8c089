/*
 * Splits the wanted number of kills over four parallel lanes, each with its own folder, save file
 * and random source. Run repeats one cycle on the same file: KillOnce starts the child, kills it
 * and returns the last generation it printed, then Check reopens the file and returns a problem or
 * null. The generation found becomes the base for the next cycle, and a lane stops at its first
 * problem. The test adds up the lanes after all have ended.
 */
using System.Diagnostics;
using System.Text.Json;
using Pout.Engine.Storage;
using Pout.TestSupport;
using Xunit.Abstractions;

namespace Pout.Engine.Tests.Storage;

/// <summary>
/// A child process saves over and over and is killed (SIGKILL on Unix) at random moments: after each kill the save
/// holds the last generation the child reported or the one it was writing, whole, and a later version's section
/// is still there. POUT_KILL_POINTS sets how many kills (a long run: 1000).
/// </summary>
public sealed class KillPointTests
{
    /// <summary>
    /// Compared as raw text, so a store that parsed and rewrote it would fail: 2.50 must not become
    /// 2.5, nor may the spacing change.
    /// </summary>
    private const string LaterSection = """{ "badges": [1, 2.50, { "at": null }], "name": "Zoë" }""";
    private const int Lanes = 4;

    private readonly ITestOutputHelper _output;

    public KillPointTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// An unset, unreadable, zero or negative setting gives 200.
    /// </summary>
    private static int KillPoints =>
        int.TryParse(Environment.GetEnvironmentVariable("POUT_KILL_POINTS"), out int n) && n > 0 ? n : 200;

    /// <summary>
    /// Walks up from the test's output folder until the child's build is found. The folder above
    /// the output folder names the configuration, so a Release test run starts a Release child.
    /// </summary>
    private static readonly Lazy<string> SaveLoopDll = new(() =>
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = here.Parent!.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "SaveLoop", "bin", configuration, "net10.0", "SaveLoop.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("SaveLoop.dll not found above " + here.FullName);
    });

    private sealed record Lane(int Kills, int Lost, int NewerThanReported, int TempLeft, List<string> Problems);

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_or_the_new_generation_whole()
    {
        int total = KillPoints;
        var lanes = new Lane[Lanes];
        // The first lanes take the remainder: 10 kills become 3, 3, 2 and 2. Each lane writes only
        // its own slot, so no lock is needed.
        Parallel.For(0, Lanes, lane => lanes[lane] = Run(lane, total / Lanes + (lane < total % Lanes ? 1 : 0)));

        int kills = lanes.Sum(l => l.Kills);
        int lost = lanes.Sum(l => l.Lost);
        _output.WriteLine($"kill points: {kills} tried, {lost} states lost; the save was a generation past the last reported one after {lanes.Sum(l => l.NewerThanReported)}, a temporary file was left by {lanes.Sum(l => l.TempLeft)}");
        Assert.Equal(total, kills);
        Assert.Empty(lanes.SelectMany(l => l.Problems));
        Assert.Equal(0, lost);
    }

    private static Lane Run(int lane, int kills)
    {
        using var folder = new TempFolder();
        string prefs = folder.File("prefs.json");
        File.WriteAllText(prefs, $$"""{ "ints": { "Generation": 0 }, "floats": {}, "strings": {}, "later": {{LaterSection}} }""");
        var random = new Random(lane * 7919 + Environment.TickCount);
        var problems = new List<string>();
        int tried = 0, lost = 0, newer = 0, tempLeft = 0;
        int reported = 0;
        for (int k = 0; k < kills; k++)
        {
            tried++;
            int last = KillOnce(prefs, random, out bool started);
            // A child killed before its first report says nothing new, so the earlier number
            // stands.
            reported = started ? Math.Max(reported, last) : reported;

            string problem = Check(prefs, reported, out int found);
            if (problem is not null)
            {
                lost++;
                problems.Add($"kill {k}: {problem}");
                break;
            }
            newer += found > reported ? 1 : 0;
            tempLeft += File.Exists(prefs + ".tmp") ? 1 : 0;
            // The file may be one ahead of the reports: with 12 reported and 13 found, the next
            // kill must leave 13 or later.
            reported = found;
        }
        return new Lane(tried, lost, newer, tempLeft, problems);
    }

    /// <summary>Starts the child, waits for its first save (so most kills land inside the loop) and a random while, then kills it.</summary>
    private static int KillOnce(string prefs, Random random, out bool started)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(SaveLoopDll.Value);
        psi.ArgumentList.Add(prefs);
        using var child = Process.Start(psi)!;
        int last = 0;
        using var firstSave = new ManualResetEventSlim(false);
        // Runs on another thread, hence the volatile access. The number is stored before the event
        // is set, so a woken waiter sees it. The null sent at the end of the output does not parse
        // and is ignored.
        child.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out int n))
            {
                Volatile.Write(ref last, n);
                firstSave.Set();
            }
        };
        child.BeginOutputReadLine();
        started = firstSave.Wait(TimeSpan.FromSeconds(30));
        // Anywhere from at once to a few dozen saves in, down to a fraction of a millisecond.
        long until = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * random.NextDouble() * 0.03 * Stopwatch.Frequency);
        // The product of two random numbers favours short delays: 0.5 and 0.5 give 7.5 ms, and 30
        // ms is never reached. Spinning is finer than a sleep.
        while (Stopwatch.GetTimestamp() < until)
        {
            Thread.SpinWait(50);
        }
        child.Kill();
        // Also waits until the redirected output is read to its end. Without that, a late report
        // could be missed and a good save look too new.
        child.WaitForExit();
        return Volatile.Read(ref last);
    }

    /// <summary>Null when the file holds one whole generation, no older than the last reported and at most one newer.</summary>
    private static string Check(string prefs, int reported, out int found)
    {
        found = -1;
        using var log = new CaseLog();
        var store = new FilePrefStore(prefs);
        if (log.Lines.Count > 0)
        {
            return "the save could not be read: " + string.Join(" / ", log.Lines);
        }
        found = store.GetInt(SaveGeneration.Key);
        // With 41 reported, 41 and 42 pass, while 40 and 43 fail.
        if (found != reported && found != reported + 1)
        {
            return $"generation {found} after the child reported {reported}";
        }
        var expected = new MemoryPrefStore();
        SaveGeneration.Fill(expected, found);
        // Generation 0 is the seed file written by Run, not a filled one, so its contents are not
        // compared. Sorting takes the order of entries out of the comparison.
        if (found > 0 && !(store.Ints.OrderBy(p => p.Key).SequenceEqual(expected.Ints.OrderBy(p => p.Key))
            && store.Floats.OrderBy(p => p.Key).SequenceEqual(expected.Floats.OrderBy(p => p.Key))
            && store.Strings.OrderBy(p => p.Key).SequenceEqual(expected.Strings.OrderBy(p => p.Key))))
        {
            return $"generation {found} is not whole";
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        if (!doc.RootElement.TryGetProperty("later", out var later) || later.GetRawText() != LaterSection)
        {
            return "the later version's section is gone or changed";
        }
        return null;
    }
}
