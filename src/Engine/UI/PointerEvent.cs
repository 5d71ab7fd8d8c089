using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is, where it went down and what it pressed.</summary>
public sealed class PointerEvent
{
    /// <summary>Always 0: the mouse or the first finger.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost graphic under the pointer this frame; null over empty space.</summary>
    public Graphic Hit { get; internal set; }

    /// <summary>The node that took the press (the one told about down, up and click).</summary>
    public Node PressTarget { get; internal set; }

    /// <summary>True while the pointer is held down.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold since it went down.</summary>
    public bool Dragging { get; internal set; }
}
