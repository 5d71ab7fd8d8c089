using System.Text;
using System.Text.Json;
using Pout.Engine.Storage;

namespace Pout.Engine.Tests.Storage;

public sealed class FilePrefStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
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

    [Fact]
    public void SavedFileIsOneObjectWithIntsFloatsAndStrings()
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("Position", 3);
        store.SetFloat("SFX Volume", 0.25f);
        store.SetString("PlayerProfile", "abc");
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = doc.RootElement;
        Assert.Equal(new[] { "ints", "floats", "strings" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, root.GetProperty("ints").GetProperty("Position").GetInt32());
        Assert.Equal(0.25f, root.GetProperty("floats").GetProperty("SFX Volume").GetSingle());
        Assert.Equal("abc", root.GetProperty("strings").GetProperty("PlayerProfile").GetString());
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
    }

    [Fact]
    public void AHandWrittenFileWithAByteOrderMarkLoadsAndUnknownSectionsAreIgnored()
    {
        File.WriteAllText(PrefsPath, """
            { "ints": { "Mute": 1 }, "floats": { "Music Volume": 1 }, "strings": {}, "later": [1, 2] }
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new FilePrefStore(PrefsPath);

        Assert.Equal(1, store.GetInt("Mute"));
        Assert.Equal(1f, store.GetFloat("Music Volume"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AMissingFileStartsEmptyAndTheFirstSaveCreatesItsFolder()
    {
        string path = _folder.File("deeper/still/prefs.json");

        var store = new FilePrefStore(path);
        Assert.False(store.HasKey("Position"));
        store.SetInt("Position", 1);
        store.Save();

        Assert.Equal(1, new FilePrefStore(path).GetInt("Position"));
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string, int, float, string> OddValues => new()
    {
        { "plain", 0, 0f, "" },
        { "ключ ✓ 🎨", int.MinValue, float.Epsilon, "\"quoted\" \\ back\\slash / slash" },
        { "", int.MaxValue, float.MaxValue, "line\nbreak\ttab\r\u0000nul" },
        { "{\"ints\":1}", -1, -0.1f, "</script><!-- & 'x'" },
        { "Music Volume", 42, 1e-30f, new string('x', 10_000) },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void OddKeysAndValuesComeBackExactlyAfterAReload(string key, int i, float f, string s)
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetInt(key + "i", i);
        store.SetFloat(key + "f", f);
        store.SetString(key + "s", s);
        store.Save();

        var again = new FilePrefStore(PrefsPath);

        Assert.Equal(i, again.GetInt(key + "i"));
        Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(again.GetFloat(key + "f")));
        Assert.Equal(s, again.GetString(key + "s"));
        Assert.Null(again.KeptAsidePath);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANonFiniteFloatIsRefusedAndTheFileStaysReadable(float bad)
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetFloat("SFX Volume", 0.5f);
        store.SetFloat("SFX Volume", bad);
        store.SetFloat("Fresh", bad);
        store.Save();

        var again = new FilePrefStore(PrefsPath);

        Assert.Equal(0.5f, again.GetFloat("SFX Volume"));
        Assert.False(again.HasKey("Fresh"));
        Assert.Null(again.KeptAsidePath);
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("not a finite number")));
    }

    [Fact]
    public void DeletionsAndKindChangesReachTheFile()
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Save();
        store.DeleteKey("a");
        store.SetString("b", "two");
        store.Save();

        var again = new FilePrefStore(PrefsPath);
        Assert.False(again.HasKey("a"));
        Assert.Equal(0, again.GetInt("b"));
        Assert.Equal("two", again.GetString("b"));
        Assert.Equal(3, again.GetInt("c"));

        again.DeleteAll();
        again.Save();
        Assert.False(new FilePrefStore(PrefsPath).HasKey("c"));
    }

    [Fact]
    public void WrittenBehindSavesReturnAtOnceAndOnlyTheNewestWaitingSnapshotIsWritten()
    {
        using var diskBusy = new ManualResetEventSlim(false);
        using var writing = new ManualResetEventSlim(false);
        int writes = 0;
        bool releasedInTime = true;
        var store = new FilePrefStore(PrefsPath, writeBehind: true);
        store.StepHook = step =>
        {
            if (step == SaveStep.TempCreated && Interlocked.Increment(ref writes) == 1)
            {
                writing.Set();
                releasedInTime = diskBusy.Wait(TimeSpan.FromSeconds(10));
            }
        };

        store.SetInt("Position", 1);
        store.Save();
        Assert.True(writing.Wait(TimeSpan.FromSeconds(10)));
        // The first write is stuck on the disk; these saves must neither wait for it nor all be written.
        store.SetInt("Position", 2);
        store.Save();
        store.SetInt("Position", 3);
        store.SetString("PlayerProfile", "p");
        store.Save();
        diskBusy.Set();
        store.Flush();

        Assert.True(releasedInTime);
        Assert.Equal(2, writes);
        var again = new FilePrefStore(PrefsPath);
        Assert.Equal(3, again.GetInt("Position"));
        Assert.Equal("p", again.GetString("PlayerProfile"));
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
    }

    [Fact]
    public void AWrittenBehindSaveThatFailsIsLoggedAndTheStoreKeepsSaving()
    {
        string blocked = _folder.File("taken");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new FilePrefStore(Path.Combine(blocked, "prefs.json"), writeBehind: true);

        store.SetInt("Position", 1);
        store.Save();
        store.Flush();
        store.Save();
        store.Flush();

        Assert.Equal(2, _log.Lines.Count(l => l.Contains("not saved")));
        Assert.Equal(1, store.GetInt("Position"));
    }

    [Fact]
    public void UnsavedChangesDoNotReachTheFile()
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("Position", 1);
        store.Save();
        store.SetInt("Position", 2);

        Assert.Equal(1, new FilePrefStore(PrefsPath).GetInt("Position"));
    }

    [Theory]
    [InlineData(nameof(SaveStep.TempCreated))]
    [InlineData(nameof(SaveStep.PartlyWritten))]
    [InlineData(nameof(SaveStep.Flushed))]
    [InlineData(nameof(SaveStep.BeforeRename))]
    [InlineData(nameof(SaveStep.Renamed))]
    public void ASaveCutShortAtAnyStepLeavesTheOldOrTheNewFile(string step)
    {
        var crashAt = Enum.Parse<SaveStep>(step);
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("Position", 1);
        store.SetString("PlayerProfile", "old");
        store.Save();

        store.SetInt("Position", 2);
        store.SetString("PlayerProfile", "new " + new string('n', 4096));
        store.StepHook = step =>
        {
            if (step == crashAt)
            {
                throw new Crash();
            }
        };
        Assert.Throws<Crash>(store.Save);

        // The crash left whatever it left; a restart reads it.
        var restarted = new FilePrefStore(PrefsPath);
        Assert.Null(restarted.KeptAsidePath);
        int position = restarted.GetInt("Position");
        Assert.Contains(position, new[] { 1, 2 });
        Assert.Equal(position == 1 ? "old" : store.GetString("PlayerProfile"), restarted.GetString("PlayerProfile"));
        Assert.Equal(crashAt == SaveStep.Renamed ? 2 : 1, position);

        // A left-over temporary file does not stop the next save.
        restarted.SetInt("Position", 3);
        restarted.Save();
        Assert.Equal(3, new FilePrefStore(PrefsPath).GetInt("Position"));
        Assert.DoesNotContain(_folder.Names(), n => n.Contains("broken"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"ints\": 3}")]
    [InlineData("{\"ints\": {\"a\": \"1\"}}")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"ints\": {\"a\": 99999999999}}")]
    [InlineData("{\"floats\": {\"f\": \"NaN\"}}")]
    [InlineData("{\"floats\": {\"f\": 1e300}}")]
    [InlineData("{\"strings\": {\"s\": 5}}")]
    [InlineData("{\"ints\": {}} trailing")]
    public void AnUnreadableFileIsKeptAsideLoggedOnceAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new FilePrefStore(PrefsPath);

        Assert.False(store.HasKey("a") || store.HasKey("f") || store.HasKey("s"));
        Assert.NotNull(store.KeptAsidePath);
        Assert.StartsWith("prefs.json.broken-", Path.GetFileName(store.KeptAsidePath));
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath));
        Assert.False(File.Exists(PrefsPath));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(store.KeptAsidePath, line);

        store.SetInt("Position", 4);
        store.Save();
        Assert.Equal(4, new FilePrefStore(PrefsPath).GetInt("Position"));
    }

    [Fact]
    public void FilesKeptAsideNeverOverwriteEachOther()
    {
        var bad = new byte[] { 0xFF, 0xFE, 0x00, 0x7B };
        var asides = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllBytes(PrefsPath, bad.Append((byte)i).ToArray());
            asides.Add(new FilePrefStore(PrefsPath).KeptAsidePath);
        }

        Assert.Equal(3, asides.Distinct().Count());
        Assert.Equal(new byte[] { 0, 1, 2 }, asides.Select(a => File.ReadAllBytes(a)[^1]));
    }

    [Fact]
    public void AFailedSaveIsLoggedAndKeepsTheOldFile()
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("Position", 1);
        store.Save();
        // A folder where the temporary file should go makes the write fail like a full or read-only disk.
        Directory.CreateDirectory(PrefsPath + ".tmp");

        store.SetInt("Position", 2);
        store.Save();

        Assert.Equal(1, store.SaveCount);
        Assert.Single(_log.Lines, l => l.Contains("not saved"));
        Assert.Equal(1, new FilePrefStore(PrefsPath).GetInt("Position"));
    }

    [Fact]
    public void TheFileIsUtf8WithoutEscapingReadableText()
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetString("name", "Zoë");
        store.Save();

        Assert.Contains("\"Zoë\"", Encoding.UTF8.GetString(File.ReadAllBytes(PrefsPath)));
    }
}
