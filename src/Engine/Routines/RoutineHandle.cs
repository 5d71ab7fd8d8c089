namespace Pout.Engine;

/// <summary>A running frame routine; stop it through here. Yield it from another routine to wait for it.</summary>
public sealed class RoutineHandle
{
    internal static readonly RoutineHandle Finished = new() { IsRunning = false };

    internal RoutineHandle()
    {
    }

    public bool IsRunning { get; internal set; } = true;

    internal Routine Routine { get; set; }

    public void Stop()
    {
        if (IsRunning && Routine is not null)
        {
            Routine.Stop();
        }
        IsRunning = false;
    }
}
