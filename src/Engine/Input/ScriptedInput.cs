using System.Numerics;

namespace Pout.Engine;

/// <summary>Input driven by test code: press, move and release pointer 0 between frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _held;
    private bool _pressed;
    private bool _released;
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
        _held = false;
        _released = true;
    }

    public void Sample(InputState state)
    {
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        state.Dpi = Dpi;
        state.SetPointer(_held, _pressed, _released, _position);
        _pressed = false;
        _released = false;
    }
}
