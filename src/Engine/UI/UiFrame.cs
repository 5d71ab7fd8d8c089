using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>
/// A resolved rectangle: the map from its own space (origin at its pivot) to canvas units,
/// and where its rectangle lies in that space.
/// </summary>
internal readonly struct UiFrame
{
    public UiFrame(Matrix3x2 toCanvas, Vector2 rectMin, Vector2 size)
    {
        ToCanvas = toCanvas;
        RectMin = rectMin;
        Size = size;
    }

    public Matrix3x2 ToCanvas { get; }

    public Vector2 RectMin { get; }

    public Vector2 Size { get; }

    public UiRect LocalRect => new(RectMin.X, RectMin.Y, Size.X, Size.Y);

    /// <summary>The canvas itself: origin at its bottom-left corner, no transform.</summary>
    public static UiFrame Root(Vector2 canvasSize) => new(Matrix3x2.Identity, Vector2.Zero, canvasSize);
}
