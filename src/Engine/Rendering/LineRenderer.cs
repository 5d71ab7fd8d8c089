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

    /// <summary>Point 0 is <see cref="Start"/>, point 1 is <see cref="End"/>.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        switch (index)
        {
            case 0:
                Start = position;
                break;
            case 1:
                End = position;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(index), index, "a line has points 0 and 1");
        }
    }

    public Vector3 GetPosition(int index) => index switch
    {
        0 => Start,
        1 => End,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a line has points 0 and 1"),
    };
}
