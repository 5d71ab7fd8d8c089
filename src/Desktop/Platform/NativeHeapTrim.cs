using System.Runtime.InteropServices;

namespace Pout.Desktop.Platform;

/// <summary>
/// On Linux with glibc, hands the C heap's free pages back to the system every half minute. The GL driver mallocs
/// and frees working memory every frame, and glibc keeps the freed pages inside its heap until they lie at its
/// top, so the process's memory swells by free space that nothing uses. The trim runs on a pool thread, never in
/// a frame, one at a time.
/// </summary>
public sealed unsafe class NativeHeapTrim : IThreadPoolWorkItem
{
    private const int FramesBetweenTrims = 1800;

    private readonly delegate* unmanaged<nuint, int> _trim;
    private int _frame;
    private int _running;

    public NativeHeapTrim()
    {
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libc.so.6", out var libc)
            && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim))
        {
            _trim = (delegate* unmanaged<nuint, int>)trim;
        }
    }

    /// <summary>The C library can trim its heap (glibc); elsewhere this does nothing.</summary>
    public bool Available => _trim != null;

    /// <summary>Once per frame.</summary>
    public void EndFrame()
    {
        if (!Available || ++_frame % FramesBetweenTrims != 0 || Interlocked.Exchange(ref _running, 1) == 1)
        {
            return;
        }
        // Queued as itself, so asking for a trim makes nothing in the frame.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        TrimNow();
        Volatile.Write(ref _running, 0);
    }

    /// <summary>Gives the free pages back at once, on the calling thread.</summary>
    public void TrimNow()
    {
        if (Available)
        {
            _trim(0);
        }
    }
}
