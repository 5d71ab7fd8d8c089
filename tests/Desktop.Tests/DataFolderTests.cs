using Pout.Desktop.App;

namespace Pout.Desktop.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void ResetDeletesTheSaveAndItsTemporaryButNotTheSavesKeptAsideAsBroken()
    {
        using var tmp = new TempDir();
        foreach (string name in new[] { "prefs.json", "prefs.json.tmp", "prefs.json.broken-20250101T120000Z", "prefs.json.broken-20250101T120000Z-1", "pout.log", "notes.txt" })
        {
            File.WriteAllText(tmp.Sub(name), name);
        }

        new DataFolder(tmp.Path).WipeSave();

        Assert.Equal(
            new[] { "notes.txt", "pout.log", "prefs.json.broken-20250101T120000Z", "prefs.json.broken-20250101T120000Z-1" },
            Directory.GetFiles(tmp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheFolderCanBeLockedOnceAtATimeAndAgainOnceReleased()
    {
        using var tmp = new TempDir();
        var folder = new DataFolder(tmp.Path);

        using (var first = folder.Lock())
        {
            Assert.False(first.InUse);
            Assert.Null(first.Problem);
            using var second = folder.Lock();
            Assert.True(second.InUse);
        }
        using var again = folder.Lock();
        Assert.False(again.InUse);
    }
}
