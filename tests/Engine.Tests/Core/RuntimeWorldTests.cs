/*
 * Runs two runtimes in one process and checks that static facades such as PrefStore, Rng, Log and
 * LayerMask work on the current one. Creating a Runtime makes it current, MakeCurrent switches
 * back to an earlier one, Within switches for a single call, and Beside creates one without taking
 * over. The order of calls therefore decides which runtime a facade call reaches. The current
 * runtime follows the async flow, so parallel tasks each have their own.
 */
using Pout.Engine.Assets;
using Pout.Engine.Physics;
using Pout.Engine.Services;
using Pout.Engine.Storage;
using Pout.Engine.Tests.Storage;

namespace Pout.Engine.Tests.Core;

/// <summary>Each runtime owns its world: what one sets, another running beside it never sees.</summary>
public sealed class RuntimeWorldTests
{
    private sealed class Recorder : ILinkOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Fact]
    public async Task Runtimes_in_flows_side_by_side_each_keep_their_own_preferences_draws_and_log()
    {
        using var bothMade = new Barrier(2);
        (int Saved, int Draw, string[] Lines) Run(int id)
        {
            var runtime = new Runtime();
            using var log = new ListLogSink(runtime);
            runtime.Seed(11);
            // Both runtimes exist before either one writes, so the second cannot start from a
            // clean state after the first has finished.
            bothMade.SignalAndWait();
            PrefStore.SetInt("Position", id);
            PrefStore.Save();
            Log.Write($"runtime {id}");
            // Both have written before either one reads; with a shared store, both would read back
            // the same id.
            bothMade.SignalAndWait();
            return (runtime.Prefs.GetInt("Position"), Rng.Range(0, 1_000_000), log.Lines.ToArray());
        }

        var both = await Task.WhenAll(Task.Run(() => Run(1)), Task.Run(() => Run(2)));
        var (a, b) = (both[0], both[1]);

        Assert.Equal((1, 2), (a.Saved, b.Saved));
        // Both runtimes were seeded with 11 and each draws once, so the draws have to match.
        Assert.Equal(a.Draw, b.Draw);
        Assert.Equal(new[] { "runtime 1" }, a.Lines);
        Assert.Equal(new[] { "runtime 2" }, b.Lines);
    }

    [Fact]
    public void A_seeded_generator_repeats_its_draws_and_another_runtime_does_not_move_it()
    {
        var first = new Runtime();
        first.Seed(5);
        var expected = new[] { Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000) };

        first.Seed(5);
        var draws = new List<int> { Rng.Range(0, 1000) };
        // Becomes current on creation, so the discarded draw below comes from this runtime until
        // the first is made current again.
        var other = new Runtime();
        other.Seed(5);
        _ = Rng.Range(0, 1000);
        first.MakeCurrent();
        draws.Add(Rng.Range(0, 1000));
        draws.Add(Rng.Range(0, 1000));

        Assert.Equal(expected, draws);
    }

    [Fact]
    public void Each_runtime_names_its_own_layers()
    {
        var first = new Runtime();
        int junk = LayerMask.NameToLayer("Junk");
        var second = new Runtime();
        int glass = LayerMask.NameToLayer("Glass");
        first.MakeCurrent();

        // Each runtime hands out layer numbers from its own table, so the first new name gets the
        // same number in both. What that number is called then depends on which runtime is asked.
        Assert.Equal(junk, glass);
        Assert.Equal("Junk", LayerMask.LayerToName(junk));
        // Here the number is already taken by "Junk", so "Glass" gets another one.
        Assert.NotEqual(junk, LayerMask.NameToLayer("Glass"));
        Assert.Equal("Glass", second.Within(() => LayerMask.LayerToName(glass)));
    }

    [Fact]
    public void Content_folder_and_link_opener_belong_to_the_runtime_that_was_given_them()
    {
        using var folder = new TempFolder();
        var opener = new Recorder();
        var first = new Runtime();
        AssetLoader.ContentRoot = folder.Path;
        first.GetSystem<PlatformServices>().LinkOpener = opener;
        // Now current, with neither the folder nor the opener set, so the facade calls up to
        // MakeCurrent show what a runtime has without them.
        var second = new Runtime();
        using var secondLog = new ListLogSink(second);

        Assert.NotEqual(Path.GetFullPath(folder.Path), AssetLoader.ContentRoot);
        Assert.False(Links.Open("https://example.com/"));
        Assert.Single(secondLog.Lines, l => l.StartsWith("Link not opened", StringComparison.Ordinal));
        first.MakeCurrent();
        Assert.Equal(Path.GetFullPath(folder.Path), AssetLoader.ContentRoot);
        Assert.True(Links.Open("https://example.com/"));
        Assert.Equal(new[] { "https://example.com/" }, opener.Opened);
    }

    [Fact]
    public void Work_within_a_runtime_beside_the_current_one_gives_the_current_one_back()
    {
        var host = new Runtime();
        var probe = Runtime.Beside();
        Assert.Same(host, Runtime.Current);

        var seen = probe.Within(() => Runtime.Current);
        // The type argument is spelled out because a lambda that only throws gives no return type
        // to infer. The current runtime is checked after this call, so it must be restored on the
        // exception path as well.
        Assert.Throws<InvalidOperationException>(() => probe.Within<int>(() => throw new InvalidOperationException("probe failed")));

        Assert.Same(probe, seen);
        Assert.Same(host, Runtime.Current);
    }

    [Fact]
    public void A_written_behind_save_logs_to_the_runtime_the_store_was_made_in()
    {
        using var folder = new TempFolder();
        string blocked = folder.File("taken");
        // A file stands where the store needs a folder, so writing prefs.json beneath it has to
        // fail.
        File.WriteAllText(blocked, "a file where the folder should be");
        var owner = new Runtime();
        using var ownerLog = new ListLogSink(owner);
        var store = new FilePrefStore(Path.Combine(blocked, "prefs.json"), writeBehind: true);
        var other = new Runtime();
        using var otherLog = new ListLogSink(other);

        // The other runtime is current by now, so a log line that followed the current runtime at
        // save time would land in the wrong list.
        store.SetInt("Position", 1);
        store.Save();
        // Waits for the background write, so that its failure is logged before the lists are
        // checked.
        store.Flush();

        Assert.Single(ownerLog.Lines, l => l.Contains("not saved"));
        Assert.Empty(otherLog.Lines);
    }

    [Fact]
    public async Task Outside_any_runtime_the_facades_that_hold_state_refuse_rather_than_share_it()
    {
        // Gives the test's own flow a current runtime; without it, finding none inside the task
        // would prove nothing.
        _ = new Runtime();
        Task outside;
        // A flow of its own that carries nothing over from the test's.
        using (ExecutionContext.SuppressFlow())
        {
            outside = Task.Run(() =>
            {
                Assert.Null(Runtime.Current);
                Assert.Throws<InvalidOperationException>(() => PrefStore.GetInt("Position"));
                Assert.Throws<InvalidOperationException>(() => Rng.Seed(1));
                Assert.Throws<InvalidOperationException>(() => LayerMask.NameToLayer("Junk"));
                Assert.Throws<InvalidOperationException>(() => AssetLoader.ContentRoot = "content");
            });
        }
        // Awaited outside the using block because flow suppression must be undone on the thread
        // that began it, and an await may resume on another. It also brings failed assertions out
        // of the task.
        await outside;
    }
}
