namespace Pout.Engine;

/// <summary>
/// A wait a component ticks from its own Update, timed as a frame routine's <see cref="WaitForSeconds"/>: it counts
/// the frame time of the frames after the one it started in. Started again and again, it allocates nothing.
/// </summary>
public sealed class FrameDelay
{
    private double _remaining;
    private int _startFrame;

    /// <summary>Started and not yet over or cancelled.</summary>
    public bool Pending { get; private set; }

    /// <summary>Waits <paramref name="seconds"/> of frame time (0: the next frame), replacing a wait under way.</summary>
    public void Start(float seconds)
    {
        _remaining = seconds;
        _startFrame = Runtime.Current?.CurrentFrame ?? -1;
        Pending = true;
    }

    public void Cancel() => Pending = false;

    /// <summary>True once, in the frame the wait is over.</summary>
    public bool Tick(float dt)
    {
        if (!Pending || (_startFrame >= 0 && Runtime.Current?.CurrentFrame == _startFrame))
        {
            return false;
        }
        _remaining -= dt;
        // Float frame times summing to the wait count as reaching it.
        if (_remaining > 1e-5)
        {
            return false;
        }
        Pending = false;
        return true;
    }
}
