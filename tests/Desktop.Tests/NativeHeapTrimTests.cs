using System.Runtime.InteropServices;
using Pout.Desktop.Platform;

namespace Pout.Desktop.Tests;

/// <summary>Memory freed inside the C heap, below a block still held, goes back to the system when trimmed.</summary>
public sealed class NativeHeapTrimTests
{
    private const int Blocks = 2048;
    private const int BlockBytes = 32 * 1024;

    [DllImport("libc", SetLastError = true)]
    private static extern int mincore(IntPtr address, nuint length, byte[] resident);

    /// <summary>
    /// Resident pages among the whole pages inside the blocks, their first and last left out (the heap writes its
    /// own bookkeeping there). Counted per page, so what other threads of the test run do does not blur it.
    /// </summary>
    private static int ResidentInside(IntPtr[] blocks)
    {
        long page = Environment.SystemPageSize;
        var vector = new byte[BlockBytes / page + 2];
        int resident = 0;
        foreach (var block in blocks)
        {
            long first = ((long)block + page - 1) / page * page + page;
            long end = ((long)block + BlockBytes) / page * page - page;
            if (end <= first)
            {
                continue;
            }
            // A range no longer mapped at all (a thread's heap given back whole) holds nothing resident.
            if (mincore((IntPtr)first, (nuint)(end - first), vector) == 0)
            {
                resident += vector.Take((int)((end - first) / page)).Count(v => (v & 1) != 0);
            }
        }
        return resident;
    }

    [Fact]
    public void Trimming_gives_back_the_free_pages_the_heap_keeps()
    {
        var trim = new NativeHeapTrim();
        if (!OperatingSystem.IsLinux())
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
        // As large as a block, so that no free piece lower down can serve it.
        IntPtr above = Marshal.AllocHGlobal(BlockBytes);
        foreach (var block in blocks)
        {
            Marshal.FreeHGlobal(block);
        }

        int before = ResidentInside(blocks);
        trim.TrimNow();
        int after = ResidentInside(blocks);
        Marshal.FreeHGlobal(above);

        Assert.True(after * 4 < before, $"{before} pages resident inside the freed blocks before the trim, {after} after");
    }
}
