using System.Numerics;

namespace Pout.Desktop.Platform;

/// <summary>The left mouse button and the cursor as the window reports them: pixels from the top-left.</summary>
public readonly record struct PointerReading(bool Held, Vector2 TopLeft);

/// <summary>Where the window's input layer reads the pointer: the real mouse, or a replayed file.</summary>
public interface IPointerReader
{
    /// <summary>The pointer at <paramref name="time"/> seconds of game time, for a window of the given size.</summary>
    PointerReading Read(double time, int screenWidth, int screenHeight);
}
