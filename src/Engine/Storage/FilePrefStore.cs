namespace Pout.Engine.Storage;

/// <summary>
/// Preferences in a JSON file. A save never leaves a half-written file: it writes a temporary file beside the old one,
/// flushes it to disk, renames it over the old one and flushes the folder. A file that is not a preferences file is
/// kept aside under a new name and the store starts empty; one with some bad entries is kept aside too, and the
/// store starts with the entries that could be read. A file that is there but cannot be read at all is left alone,
/// and the store then never writes over it.
/// </summary>
public sealed class FilePrefStore : MemoryPrefStore
{
    private readonly object _gate = new();
    // Snapshots go through two or three writers handed between the frame and the write-behind thread: the one
    // waiting to be written, a spare, and the one being written, so a save makes nothing once they have grown.
    private PrefJson.Writer _pending;
    private PrefJson.Writer _spare;
    private readonly WriteBehindItem _writeBehind;
    private bool _writing;
    private IReadOnlyList<KeyValuePair<string, string>> _otherSections = Array.Empty<KeyValuePair<string, string>>();
    private bool _saving = true;

    // Taken when the store is made: the write-behind thread runs outside any runtime's flow.
    private readonly LogChannel _log;

    /// <param name="writeBehind">
    /// Save takes its snapshot at once and a background thread writes it, so a frame that saves does not wait on
    /// the disk; <see cref="Flush"/> (also run at process exit) waits for the last one.
    /// </param>
    /// <param name="log">Where the store's lines go; the current runtime's log when not given.</param>
    public FilePrefStore(string path, bool writeBehind = false, LogChannel log = null)
        : this(path, writeBehind, File.ReadAllBytes, log)
    {
    }

    /// <param name="readAllBytes">Reads the file; a test passes one that fails the way a disk or a permission can.</param>
    internal FilePrefStore(string path, bool writeBehind, Func<string, byte[]> readAllBytes, LogChannel log = null)
    {
        _log = log ?? Log.Current;
        Path = System.IO.Path.GetFullPath(path ?? throw new ArgumentNullException(nameof(path)));
        WriteBehind = writeBehind;
        _writeBehind = new WriteBehindItem(this);
        Load(readAllBytes);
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

    /// <summary>Called before each file operation of a save; a test throws from it to play a crash or a disk fault there.</summary>
    internal Action<SaveStep> StepHook { get; set; }

    /// <summary>Where a broken file was moved by the last load, or null.</summary>
    public string KeptAsidePath { get; private set; }

    private void Load(Func<string, byte[]> readAllBytes)
    {
        switch (FileKinds.Of(Path, out string problem))
        {
            case FileKind.Missing:
                return;
            case FileKind.File:
                break;
            case FileKind.Folder:
                LeaveUnread("it is a folder, not a file");
                return;
            case FileKind.Special:
                LeaveUnread("it is not a regular file");
                return;
            case FileKind.Unreachable:
                LeaveUnread(problem);
                return;
        }
        byte[] bytes;
        try
        {
            bytes = readAllBytes(Path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveUnread(FileFailure.Describe(e, Path));
            return;
        }
        PrefFileRead read;
        try
        {
            read = PrefJson.Read(bytes, this);
        }
        catch (FormatException e)
        {
            string aside = KeepAside(out string notMoved);
            _log.Write(aside is not null
                ? $"Preferences {Path} could not be read ({e.Message}); kept as {aside}, starting fresh"
                : $"Preferences {Path} could not be read ({e.Message}) nor moved aside ({notMoved}); starting fresh");
            return;
        }
        _otherSections = read.OtherSections;
        if (read.Dropped.Count > 0)
        {
            string dropped = string.Join(", ", read.Dropped);
            string aside = KeepAside(out string notMoved);
            _log.Write(aside is not null
                ? $"Preferences {Path}: dropped {dropped}; kept the file as {aside}, going on with the other entries"
                : $"Preferences {Path}: dropped {dropped}; the file could not be moved aside ({notMoved}), going on with the other entries");
        }
    }

    /// <summary>A save that is there but unreadable may be fine once the disk or the permission is: never touch it.</summary>
    private void LeaveUnread(string reason)
    {
        _saving = false;
        _log.Write($"Preferences {Path} cannot be read ({reason}); left as they are, and nothing is saved this session");
    }

    /// <summary>Moves the file to a new name beside it; returns that name, or null with the reason it stayed.</summary>
    private string KeepAside(out string notMoved)
    {
        notMoved = null;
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
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notMoved = e.Message;
            return null;
        }
    }

    protected override bool Persist()
    {
        if (!_saving)
        {
            return false;
        }
        PrefJson.Writer snapshot;
        lock (_gate)
        {
            // Only the newest snapshot matters: one still waiting is written over, not written as well.
            snapshot = _pending ?? _spare ?? new PrefJson.Writer();
            if (ReferenceEquals(snapshot, _pending))
            {
                _pending = null;
            }
            else if (ReferenceEquals(snapshot, _spare))
            {
                _spare = null;
            }
        }
        PrefJson.Write(this, _otherSections, snapshot);
        if (!WriteBehind)
        {
            bool written = Write(snapshot.Bytes.WrittenSpan);
            lock (_gate)
            {
                _spare = snapshot;
            }
            return written;
        }
        lock (_gate)
        {
            _pending = snapshot;
            if (!_writing)
            {
                _writing = true;
                ThreadPool.UnsafeQueueUserWorkItem(_writeBehind, preferLocal: false);
            }
        }
        return true;
    }

    private void WritePending()
    {
        while (true)
        {
            PrefJson.Writer snapshot;
            lock (_gate)
            {
                snapshot = _pending;
                _pending = null;
                if (snapshot is null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            try
            {
                Write(snapshot.Bytes.WrittenSpan);
            }
            catch (Exception e)
            {
                _log.Write($"Preferences {Path} not saved: {e.Message}");
            }
            lock (_gate)
            {
                _spare ??= snapshot;
            }
        }
    }

    private bool Write(ReadOnlySpan<byte> bytes)
    {
        string folder = System.IO.Path.GetDirectoryName(Path);
        try
        {
            StepHook?.Invoke(SaveStep.Starting);
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                StepHook?.Invoke(SaveStep.TempCreated);
                int half = bytes.Length / 2;
                file.Write(bytes[..half]);
                StepHook?.Invoke(SaveStep.PartlyWritten);
                file.Write(bytes[half..]);
                StepHook?.Invoke(SaveStep.Written);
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
            // The temporary file goes first: on a full disk the log line below may not get anywhere either.
            TryDelete(TempPath);
            _log.Write($"Preferences {Path} not saved: {e.Message}");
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

    /// <summary>The write-behind thread's work, queued without making a callback each save.</summary>
    private sealed class WriteBehindItem(FilePrefStore store) : IThreadPoolWorkItem
    {
        public void Execute() => store.WritePending();
    }
}
