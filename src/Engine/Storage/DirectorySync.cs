/*
 * Opens the folder itself through libc, calls fsync on the descriptor and closes it, as the last
 * step of FilePrefStore's save, after the rename.
 */
using System.Runtime.InteropServices;

namespace Pout.Engine.Storage;

/// <summary>Flushes a folder's entries to disk, so a rename inside it survives a power cut. Unix only; elsewhere a no-op.</summary>
internal static partial class DirectorySync
{
    /// <summary>
    /// Unix refuses to open a folder for writing, and fsync needs only a descriptor.
    /// </summary>
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }
        try
        {
            int fd = Open(folder, ReadOnly);
            // A failed open returns -1; the flush is then skipped and the caller's save still
            // counts as done.
            if (fd < 0)
            {
                return;
            }
            try
            {
                Fsync(fd);
            }
            finally
            {
                // Also runs when Fsync throws, so the descriptor is not leaked.
                Close(fd);
            }
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
