using Pout.Engine.Storage;

namespace Pout.Engine.Tests.Storage;

/// <summary>
/// A save in the middle of play (each level's end, a reward) makes nothing on the saving thread once the store's
/// buffers have grown to the file's size: the file is written on the thread behind, and still holds the last save whole.
/// </summary>
[Collection(nameof(AllocationCounting))]
public sealed class SaveAllocationTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Saves_written_behind_after_the_first_allocate_nothing_and_the_file_holds_the_last()
    {
        string path = _folder.File("prefs.json");
        var store = new FilePrefStore(path, writeBehind: true);
        store.SetString("Profile", new string('x', 4000));
        store.SetFloat("Volume", 0.8f);
        for (int i = 0; i < 40; i++)
        {
            store.SetInt("Key " + i, i);
        }
        // The first saves grow the buffers.
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("Position", i);
            store.Save();
            store.Flush();
        }

        long allocated = 0;
        for (int i = 3; i < 23; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            store.SetInt("Position", i);
            store.Save();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            store.Flush();
        }

        Assert.Equal(0, allocated);
        var read = new FilePrefStore(path);
        Assert.Equal(22, read.GetInt("Position"));
        Assert.Equal(39, read.GetInt("Key 39"));
        Assert.Equal(0.8f, read.GetFloat("Volume"));
        Assert.Equal(4000, read.GetString("Profile").Length);
        Assert.Equal(22, store.Saved.GetInt("Position"));
    }
}
