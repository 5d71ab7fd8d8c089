using System.Text.Json;
using Pout.Engine.Storage;

namespace Pout.Engine.Tests.Storage;

/// <summary>
/// Each file operation of a save (making the folder and the temporary file, the writes, the flush, the close, the
/// rename, the folder's flush) fails in turn, as a disk fault or as a crash: the file holds the old state or the
/// new one, whole, a disk fault is logged once and leaves no temporary file, and the next save goes through.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    private const string LaterSection = """{ "badges": [1, 2.50] }""";

    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime = new();
    private readonly ListLogSink _log = new();

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private sealed class Crash : Exception
    {
    }

    public static TheoryData<string, bool> Faults => new()
    {
        { "disk", false },
        { "disk", true },
        { "permission", false },
        { "permission", true },
        { "crash", false },
        { "crash", true },
    };

    private static Exception Fault(string kind, int k) => kind switch
    {
        "disk" => new IOException($"Input/output error at operation {k}"),
        "permission" => new UnauthorizedAccessException($"Access denied at operation {k}"),
        _ => new Crash(),
    };

    /// <summary>How many file operations one save makes: the hook runs before each.</summary>
    private int OperationsOfASave()
    {
        var store = new FilePrefStore(_folder.File("count/prefs.json"));
        int operations = 0;
        store.StepHook = _ => operations++;
        store.SetInt("Generation", 1);
        store.Save();
        return operations;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_kth_file_operation_of_a_save_failing_for_every_k_leaves_the_old_or_the_new_state_whole(string kind, bool writeBehind)
    {
        int operations = OperationsOfASave();
        Assert.True(operations >= 7, $"{operations} operations");
        int newStates = 0;
        for (int k = 1; k <= operations; k++)
        {
            File.WriteAllText(PrefsPath, $$"""{ "ints": { "Generation": 1 }, "floats": {}, "strings": { "Payload": "old" }, "later": {{LaterSection}} }""");
            int logged = _log.Lines.Count;
            var store = new FilePrefStore(PrefsPath, writeBehind);
            store.SetInt("Generation", 2);
            store.SetString("Payload", "new " + new string('n', 5000));
            int operation = 0;
            int failAt = k;
            store.StepHook = _ =>
            {
                if (++operation == failAt)
                {
                    throw Fault(kind, failAt);
                }
            };

            if (kind == "crash" && !writeBehind)
            {
                Assert.Throws<Crash>(store.Save);
            }
            else
            {
                store.Save();
            }
            store.Flush();

            var restarted = new FilePrefStore(PrefsPath);
            Assert.Null(restarted.KeptAsidePath);
            int generation = restarted.GetInt("Generation");
            Assert.Contains(generation, new[] { 1, 2 });
            Assert.Equal(generation == 1 ? "old" : store.GetString("Payload"), restarted.GetString("Payload"));
            using (var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
            {
                Assert.Equal(LaterSection, doc.RootElement.GetProperty("later").GetRawText());
            }
            newStates += generation == 2 ? 1 : 0;
            var lines = _log.Lines.Skip(logged).ToList();
            if (kind != "crash")
            {
                Assert.Equal($"Preferences {PrefsPath} not saved: {Fault(kind, k).Message}", Assert.Single(lines));
                Assert.False(File.Exists(PrefsPath + ".tmp"), $"temporary file left after operation {k} failed");
            }

            // Whatever the failure left, the next save goes through.
            store.StepHook = null;
            store.SetInt("Generation", 3);
            store.Save();
            store.Flush();
            Assert.Equal(3, new FilePrefStore(PrefsPath).GetInt("Generation"));
        }
        // Only a failure after the rename (the folder's flush) finds the new state already in place.
        Assert.Equal(1, newStates);
    }
}
