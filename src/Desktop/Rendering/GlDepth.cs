using System.Runtime.InteropServices;

namespace Pout.Desktop.Rendering;

/// <summary>Clears only the depth buffer, for cameras that draw over earlier ones; rlgl has no call for it.</summary>
public static partial class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool _missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    public static void Clear()
    {
        if (_missing)
        {
            return;
        }
        try
        {
            GlClear(DepthBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }
}
