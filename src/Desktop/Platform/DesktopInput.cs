using System.Numerics;
using Pout.Engine;
using Raylib_cs;

namespace Pout.Desktop.Platform;

/// <summary>
/// The window's input layer: reads the pointer (mouse or replay), turns the top-left window position into
/// the engine's bottom-left screen position, and reports screen size, density and Esc.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private readonly IPointerReader _pointer;
    private bool _held;

    public DesktopInput(IPointerReader pointer)
    {
        _pointer = pointer;
    }

    /// <summary>Game time the next sample belongs to; the loop sets it before each frame.</summary>
    public double Time { get; set; }

    public void Sample(InputState state)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        state.ScreenWidth = w;
        state.ScreenHeight = h;
        state.Dpi = 96f * Raylib.GetWindowScaleDPI().Y;
        state.EscapePressed = Raylib.IsKeyPressed(KeyboardKey.Escape);

        var r = _pointer.Read(Time, w, h);
        var position = new Vector2(r.TopLeft.X, h - r.TopLeft.Y);
        state.SetPointer(r.Held, r.Held && !_held, !r.Held && _held, position);
        _held = r.Held;
    }
}
