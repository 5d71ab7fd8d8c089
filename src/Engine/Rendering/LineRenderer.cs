using System.Numerics;

namespace Pout.Engine.Rendering;

/// <summary>A straight band between two world points, drawn while enabled on an active node.</summary>
public sealed class LineRenderer : Component
{
    // The line's first point keeps the common name; the lifecycle hook Start() is not needed here.
    public new Vector3 Start { get; set; }

    public Vector3 End { get; set; }

    /// <summary>World width of the band.</summary>
    public float Width { get; set; } = 0.02f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn as light: added over what lies behind, a bright core fading out to soft edges.</summary>
    public bool Glow { get; set; }
}
