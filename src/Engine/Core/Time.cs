namespace Pout.Engine;

/// <summary>Frame clock of the running game.</summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;

    private static Clock C => Runtime.Current?.Clock ?? Clock.Stopped;

    /// <summary>Scaled frame time; the fixed step inside FixedUpdate.</summary>
    public static float DeltaTime => C.InFixedStep ? FixedDeltaTime : C.DeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    public static float UnscaledTime => (float)C.UnscaledTime;

    public static int FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = System.Math.Max(0f, value);
    }
}
