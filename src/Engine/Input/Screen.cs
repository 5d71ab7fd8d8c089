namespace Pout.Engine;

/// <summary>The window's size in pixels and its density.</summary>
public static class Screen
{
    private static InputState S => Runtime.Current?.Input;

    public static int Width => S?.ScreenWidth ?? 1125;

    public static int Height => S?.ScreenHeight ?? 2436;

    public static float Dpi => S?.Dpi ?? 96f;
}
