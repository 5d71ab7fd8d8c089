/*
 * Polls Raylib for the left button and cursor on each call, ignoring its arguments.
 */
using Raylib_cs;

namespace Pout.Desktop.Platform;

/// <summary>The real mouse.</summary>
public sealed class RaylibPointer : IPointerReader
{
    public PointerReading Read(double time, int screenWidth, int screenHeight) =>
        new(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
}
