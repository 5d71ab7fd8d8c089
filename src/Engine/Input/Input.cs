using System.Numerics;

namespace Pout.Engine;

/// <summary>The frame's input for game code.</summary>
public static class Input
{
    private static InputState S => Runtime.Current?.Input is { Suspended: false } state ? state : Empty;

    private static readonly InputState Empty = new();

    /// <summary>Pointer button held; only button 0 exists.</summary>
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerPressed;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerReleased;

    /// <summary>Pointer position in pixels from the bottom-left (z is 0).</summary>
    public static Vector3 MousePosition => new(S.PointerPosition, 0f);

    /// <summary>The back key (Esc in the window) went down this frame.</summary>
    public static bool EscapePressed => S.EscapePressed;

    public static int TouchCount => S.Touches.Count;

    public static Touch GetTouch(int index) => S.Touches[index];
}
