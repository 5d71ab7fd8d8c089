namespace Pout.Desktop.App;

/// <summary>
/// An exclusive lock on a file, held until disposed or until the process ends (the system drops it then, so a
/// crash never leaves a folder locked).
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly FileStream _file;

    private FolderLock(FileStream file, bool inUse, string problem)
    {
        _file = file;
        InUse = inUse;
        Problem = problem;
    }

    /// <summary>Another process holds the lock.</summary>
    public bool InUse { get; }

    /// <summary>Why the lock file could not be made at all (a read-only folder), or null.</summary>
    public string Problem { get; }

    public static FolderLock Take(string path)
    {
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix as well.
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), false, null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return new FolderLock(null, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderLock(null, false, e.Message);
        }
    }

    public void Dispose() => _file?.Dispose();
}
