namespace Pout.Engine.Storage;

/// <summary>
/// Preferences in a JSON file. A save never leaves a half-written file: it writes a temporary file beside the old one,
/// flushes it to disk, renames it over the old one and flushes the folder. A file that cannot be read is kept aside
/// under a new name and the store starts empty.
/// </summary>
public sealed class FilePrefStore : MemoryPrefStore
{
    private readonly object _gate = new();
    private byte[] _pending;
    private bool _writing;

    /// <param name="writeBehind">
    /// Save takes its snapshot at once and a background thread writes it, so a frame that saves does not wait on
    /// the disk; <see cref="Flush"/> (also run at process exit) waits for the last one.
    /// </param>
    public FilePrefStore(string path, bool writeBehind = false)
    {
        Path = System.IO.Path.GetFullPath(path ?? throw new ArgumentNullException(nameof(path)));
        WriteBehind = writeBehind;
        Load();
        if (writeBehind)
        {
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        }
    }

    public string Path { get; }

    public bool WriteBehind { get; }

    /// <summary>Waits until every save asked for so far is on disk (or has failed with its log line).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    private string TempPath => Path + ".tmp";

    /// <summary>Called at each step of a save; a test throws from it to play a crash at that point.</summary>
    internal Action<SaveStep> StepHook { get; set; }

    /// <summary>Where a broken file was moved by the last load, or null.</summary>
    public string KeptAsidePath { get; private set; }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
            {
                return;
            }
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside(e.Message);
            return;
        }
        try
        {
            PrefJson.Read(bytes, this);
        }
        catch (FormatException e)
        {
            KeepAside(e.Message);
        }
    }

    private void KeepAside(string reason)
    {
        DeleteAll();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
        string aside = $"{Path}.broken-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{Path}.broken-{stamp}-{n}";
        }
        try
        {
            File.Move(Path, aside);
            KeptAsidePath = aside;
            Log.Write($"Preferences {Path} could not be read ({reason}); kept as {aside}, starting fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Preferences {Path} could not be read ({reason}) nor moved aside ({e.Message}); starting fresh");
        }
    }

    protected override bool Persist()
    {
        byte[] bytes = PrefJson.Write(this);
        if (!WriteBehind)
        {
            return Write(bytes);
        }
        lock (_gate)
        {
            // Only the newest snapshot matters: one still waiting is replaced, not written as well.
            _pending = bytes;
            if (!_writing)
            {
                _writing = true;
                ThreadPool.UnsafeQueueUserWorkItem(_ => WritePending(), null);
            }
        }
        return true;
    }

    private void WritePending()
    {
        while (true)
        {
            byte[] bytes;
            lock (_gate)
            {
                bytes = _pending;
                _pending = null;
                if (bytes is null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            try
            {
                Write(bytes);
            }
            catch (Exception e)
            {
                Log.Write($"Preferences {Path} not saved: {e.Message}");
            }
        }
    }

    private bool Write(byte[] bytes)
    {
        string folder = System.IO.Path.GetDirectoryName(Path);
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                StepHook?.Invoke(SaveStep.TempCreated);
                int half = bytes.Length / 2;
                file.Write(bytes, 0, half);
                StepHook?.Invoke(SaveStep.PartlyWritten);
                file.Write(bytes, half, bytes.Length - half);
                file.Flush(flushToDisk: true);
                StepHook?.Invoke(SaveStep.Flushed);
            }
            StepHook?.Invoke(SaveStep.BeforeRename);
            File.Move(TempPath, Path, overwrite: true);
            StepHook?.Invoke(SaveStep.Renamed);
            DirectorySync.Flush(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Preferences {Path} not saved: {e.Message}");
            TryDelete(TempPath);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
