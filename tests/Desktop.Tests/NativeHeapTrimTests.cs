using System.Runtime.InteropServices;
using Pout.Desktop.Platform;

namespace Pout.Desktop.Tests;

/// <summary>Memory freed inside the C heap, below a block still held, goes back to the system when trimmed.</summary>
public sealed class NativeHeapTrimTests
{
    private const int Blocks = 2048;
    private const int BlockBytes = 32 * 1024;

    private static long ResidentBytes() => long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1]) * Environment.SystemPageSize;

    [Fact]
    public void Trimming_gives_back_the_free_pages_the_heap_keeps()
    {
        var trim = new NativeHeapTrim();
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/statm"))
        {
            return;
        }
        Assert.True(trim.Available);

        // 64 MB in blocks small enough to come from the heap, then one block held above them, so freeing them
        // leaves the space inside the heap rather than at its top, where free() alone would give it back.
        var ones = new byte[BlockBytes];
        Array.Fill(ones, (byte)1);
        var blocks = new IntPtr[Blocks];
        for (int i = 0; i < Blocks; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(BlockBytes);
            // Written, so the pages are really resident.
            Marshal.Copy(ones, 0, blocks[i], BlockBytes);
        }
        IntPtr above = Marshal.AllocHGlobal(64);
        foreach (var block in blocks)
        {
            Marshal.FreeHGlobal(block);
        }

        long before = ResidentBytes();
        trim.TrimNow();
        long after = ResidentBytes();
        Marshal.FreeHGlobal(above);

        Assert.True(before - after >= 32L * 1024 * 1024, $"resident {before / 1048576.0:0.0} MB before, {after / 1048576.0:0.0} MB after");
    }
}
