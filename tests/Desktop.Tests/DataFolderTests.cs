/*
 * Exercises DataFolder on a fresh temporary folder: WipeSave must remove the save and leave the
 * other files, and Lock must report through InUse whether someone already holds the folder.
 */
using Pout.Desktop.App;

namespace Pout.Desktop.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void Reset_deletes_the_save_and_its_temporary_but_not_the_saves_kept_aside_as_broken()
    {
        using var tmp = new TempDir();
        foreach (string name in new[] { "prefs.json", "prefs.json.tmp", "prefs.json.broken-20250101T120000Z", "prefs.json.broken-20250101T120000Z-1", "pout.log", "notes.txt" })
        {
            File.WriteAllText(tmp.Sub(name), name);
        }

        new DataFolder(tmp.Path).WipeSave();

        // The order of GetFiles is not guaranteed, so the names are sorted ordinally before
        // comparing.
        Assert.Equal(
            new[] { "notes.txt", "pout.log", "prefs.json.broken-20250101T120000Z", "prefs.json.broken-20250101T120000Z-1" },
            Directory.GetFiles(tmp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_folder_can_be_locked_once_at_a_time_and_again_once_released()
    {
        using var tmp = new TempDir();
        var folder = new DataFolder(tmp.Path);

        using (var first = folder.Lock())
        {
            Assert.False(first.InUse);
            Assert.Null(first.Problem);
            // A refused lock does not throw; it returns an object with InUse set. Both objects are
            // disposed when this block ends, which frees the folder for the third attempt.
            using var second = folder.Lock();
            Assert.True(second.InUse);
        }
        using var again = folder.Lock();
        Assert.False(again.InUse);
    }
}
