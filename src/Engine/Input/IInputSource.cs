namespace Pout.Engine;

/// <summary>Fills the frame's input state; the window's mouse, or a script in tests.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
