/*
 * Turns the seconds passed to Advance into a scaled and an unscaled delta and adds each to its own
 * running total, leaving FrameCount untouched.
 */
namespace Pout.Engine;

/// <summary>Per-runtime time values behind <see cref="Time"/>.</summary>
public sealed class Clock
{
    internal static readonly Clock Stopped = new();

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    internal bool InFixedStep { get; set; }

    internal void Advance(float frameSeconds)
    {
        UnscaledDeltaTime = frameSeconds;
        // At scale 0.5 a 0.02 s frame gives 0.01; at 0 Time holds still while UnscaledTime runs
        // on.
        DeltaTime = frameSeconds * TimeScale;
        UnscaledTime += frameSeconds;
        Time += DeltaTime;
    }
}
