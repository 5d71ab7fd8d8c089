using System.Numerics;

namespace Pout.Game.Tools;

/// <summary>A tool's retreat towards the viewer after the finger lifts: where it heads and whether it still moves.</summary>
public sealed class StepBackMotion
{
    public bool IsRunning { get; internal set; }

    /// <summary>The spot the tool backs off to: where it was lifted, <see cref="FingerTool.StepBackDistance"/> nearer the viewer.</summary>
    public Vector3 End { get; internal set; }
}
