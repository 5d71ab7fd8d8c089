using System.Runtime.InteropServices;

namespace Pout.Engine.Storage;

/// <summary>What a path names, found without opening it (opening a FIFO for reading waits for a writer).</summary>
internal enum FileKind
{
    Missing,
    File,
    Folder,

    /// <summary>A FIFO, socket or device: nothing a save can be read from.</summary>
    Special,

    /// <summary>Something is there but cannot even be looked at (a folder on the way without permission, a link loop).</summary>
    Unreachable,
}

internal static unsafe partial class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int NotImplemented = 38;

    /// <summary>
    /// The kind of <paramref name="path"/>, following links. Linux tells every kind; elsewhere special files pass
    /// as files, as .NET cannot tell them apart.
    /// </summary>
    public static FileKind Of(string path, out string problem)
    {
        problem = null;
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind, out problem))
        {
            return kind;
        }
        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.File : FileKind.Missing;
    }

    private static bool TryStatx(string path, out FileKind kind, out string problem)
    {
        kind = FileKind.Missing;
        problem = null;
        // struct statx has the same layout on every Linux architecture, unlike struct stat.
        byte* buffer = stackalloc byte[256];
        int result;
        try
        {
            result = Statx(AtCurrentFolder, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchEntry or NotAFolder)
            {
                return true;
            }
            if (errno == NotImplemented)
            {
                // A kernel older than statx: ask .NET instead.
                return false;
            }
            kind = FileKind.Unreachable;
            problem = Marshal.GetPInvokeErrorMessage(errno);
            return true;
        }
        int type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        kind = type switch
        {
            RegularType => FileKind.File,
            FolderType => FileKind.Folder,
            _ => FileKind.Special,
        };
        return true;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
