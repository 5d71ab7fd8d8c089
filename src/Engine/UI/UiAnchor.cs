using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>
/// Anchor presets. Point presets pin the rectangle (and its pivot) to that point of the parent;
/// stretch presets span the parent along one or both axes.
/// </summary>
public enum UiAnchor
{
    Center,
    Top,
    Bottom,
    Left,
    Right,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,

    /// <summary>Fills the parent both ways.</summary>
    Stretch,

    /// <summary>Full width, pinned to the top edge.</summary>
    StretchTop,

    /// <summary>Full width, pinned to the bottom edge.</summary>
    StretchBottom,

    /// <summary>Full height, pinned to the left edge.</summary>
    StretchLeft,

    /// <summary>Full height, pinned to the right edge.</summary>
    StretchRight,

    /// <summary>Full width, centred vertically.</summary>
    StretchMiddle,
}

public static class UiAnchors
{
    /// <summary>Anchor minimum, anchor maximum and pivot of a preset.</summary>
    public static (Vector2 Min, Vector2 Max, Vector2 Pivot) Of(UiAnchor anchor) => anchor switch
    {
        UiAnchor.Top => Point(0.5f, 1f),
        UiAnchor.Bottom => Point(0.5f, 0f),
        UiAnchor.Left => Point(0f, 0.5f),
        UiAnchor.Right => Point(1f, 0.5f),
        UiAnchor.TopLeft => Point(0f, 1f),
        UiAnchor.TopRight => Point(1f, 1f),
        UiAnchor.BottomLeft => Point(0f, 0f),
        UiAnchor.BottomRight => Point(1f, 0f),
        UiAnchor.Stretch => (Vector2.Zero, Vector2.One, new Vector2(0.5f)),
        UiAnchor.StretchTop => (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f)),
        UiAnchor.StretchBottom => (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f)),
        UiAnchor.StretchLeft => (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f)),
        UiAnchor.StretchRight => (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f)),
        UiAnchor.StretchMiddle => (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f)),
        _ => Point(0.5f, 0.5f),
    };

    private static (Vector2, Vector2, Vector2) Point(float x, float y)
    {
        var p = new Vector2(x, y);
        return (p, p, p);
    }
}
