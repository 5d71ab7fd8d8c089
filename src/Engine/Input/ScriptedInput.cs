/*
 * Holds a scripted pointer and back key until Sample copies them into the frame's InputState.
 * Position and held state persist between samples, while presses, releases and the back key are
 * one-shot flags that Sample clears.
 */
using System.Numerics;

namespace Pout.Engine;

/// <summary>Input driven by test code: press, move and release pointer 0 between frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _held;
    private bool _pressed;
    private bool _released;
    private bool _escape;
    private Vector2 _position;

    public int ScreenWidth { get; set; } = 1125;
    public int ScreenHeight { get; set; } = 2436;
    public float Dpi { get; set; } = 96f;

    public Vector2 Position => _position;

    public bool Held => _held;

    public void Press(Vector2 position)
    {
        _position = position;
        _held = true;
        _pressed = true;
    }

    public void MoveTo(Vector2 position) => _position = position;

    public void Release()
    {
        // Press and Release with no Sample between them report held as false and both edges as
        // true in the same frame.
        _held = false;
        _released = true;
    }

    /// <summary>The back key goes down in the next sampled frame.</summary>
    public void PressEscape() => _escape = true;

    public void Sample(InputState state)
    {
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        state.Dpi = Dpi;
        state.SetPointer(_held, _pressed, _released, _position);
        state.EscapePressed = _escape;
        // Cleared after copying, so each edge reaches one sampled frame only.
        _escape = false;
        _pressed = false;
        _released = false;
    }
}
