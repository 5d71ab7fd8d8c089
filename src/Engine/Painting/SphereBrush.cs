namespace Pout.Engine.Painting;

/// <summary>A sphere of paint: stamped at a point, it colours every texel of matching surfaces inside its radius.</summary>
public sealed class SphereBrush : Component
{
    private bool _loggedRadius;

    public Color Color { get; set; } = Color.White;

    /// <summary>World units.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>0: the paint fades from the centre out; 1: full strength up to the edge.</summary>
    public float Hardness { get; set; } = 0.5f;

    public PaintGroup Group { get; set; }

    /// <summary>How much of the colour one stamp lays at the centre, 0..1.</summary>
    public float Strength { get; set; } = 1f;

    /// <summary>False, with one log line per brush, when the radius cannot paint anything.</summary>
    internal bool CanPaint()
    {
        if (Painter.IsPaintingRadius(Radius))
        {
            return true;
        }
        if (!_loggedRadius)
        {
            _loggedRadius = true;
            Log.Write($"SphereBrush on {Node?.Name} has radius {Radius}; it paints nothing until the radius is positive");
        }
        return false;
    }
}
