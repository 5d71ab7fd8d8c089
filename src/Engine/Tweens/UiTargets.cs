/*
 * Lets tweens drive widget properties without knowing the widget: TweenExtensions wraps a
 * RectTransform, Graphic or CanvasGroup in an adapter, and the tween goes through Value alone. The
 * adapters hold no copy of the value, so a read gives what the widget has now.
 */
using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Tweens;

// The widget values the UI tweens read and write.

internal sealed class AnchoredPositionTarget(RectTransform rect) : ITweenTarget<Vector2>
{
    public Vector2 Value
    {
        get => rect.AnchoredPosition;
        set => rect.AnchoredPosition = value;
    }
}

/// <summary>The anchored position seen as a vector with z = 0, for the punch and jump tweens.</summary>
internal sealed class AnchoredPosition3Target(RectTransform rect) : ITweenTarget<Vector3>
{
    public Vector3 Value
    {
        get => new(rect.AnchoredPosition, 0f);
        // Z is dropped, so depth in a punch or jump has no effect.
        set => rect.AnchoredPosition = new Vector2(value.X, value.Y);
    }
}

internal sealed class AnchoredAxisTarget(RectTransform rect, int axis) : ITweenTarget<float>
{
    public float Value
    {
        get => axis == 0 ? rect.AnchoredPosition.X : rect.AnchoredPosition.Y;
        set
        {
            // Read afresh on every write, so x and y tweens can run together on one rect without
            // undoing each other.
            var p = rect.AnchoredPosition;
            if (axis == 0)
            {
                p.X = value;
            }
            else
            {
                p.Y = value;
            }
            rect.AnchoredPosition = p;
        }
    }
}

internal sealed class SizeDeltaTarget(RectTransform rect) : ITweenTarget<Vector2>
{
    public Vector2 Value
    {
        get => rect.SizeDelta;
        set => rect.SizeDelta = value;
    }
}

internal sealed class ZRotationTarget(RectTransform rect) : ITweenTarget<float>
{
    public float Value
    {
        get => rect.ZRotation;
        // Degrees pass through unwrapped; RotateZTo asks the FloatTween for the shortest way with
        // angle: true.
        set => rect.ZRotation = value;
    }
}

internal sealed class GraphicColorTarget(Graphic graphic) : ITweenTarget<Color>
{
    public Color Value
    {
        get => graphic.Color;
        set => graphic.Color = value;
    }
}

internal sealed class GraphicAlphaTarget(Graphic graphic) : ITweenTarget<float>
{
    public float Value
    {
        get => graphic.Color.A;
        set => graphic.Color = graphic.Color.WithAlpha(value);
    }
}

internal sealed class CanvasGroupAlphaTarget(CanvasGroup group) : ITweenTarget<float>
{
    public float Value
    {
        get => group.Alpha;
        // The group clamps to 0..1, so an ease overshooting to 1.1 reads back as 1.
        set => group.Alpha = value;
    }
}
