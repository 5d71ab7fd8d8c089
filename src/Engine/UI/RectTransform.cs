using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>
/// Places a widget inside its parent rectangle (the nearest ancestor with a RectTransform, or the canvas).
/// Anchors are fractions of the parent rectangle; equal anchors pin a point, different ones stretch.
/// The pivot is the point of this rectangle that <see cref="AnchoredPosition"/> places, and the point
/// it scales and rotates about. Scale and z rotation live in the node's Transform (so transform
/// tweens work on widgets), and its local x, y add to the anchored position in canvas units.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    /// <summary>Pivot position relative to the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span of the anchors (the full size when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Local scale of the node's Transform.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Counter-clockwise rotation on screen in degrees, from the node's Transform.</summary>
    public float ZRotation
    {
        get => ZAngleRadians(Transform.LocalRotation) * Rotations.Rad2Deg;
        set => Transform.LocalRotation = Rotations.Euler(0f, 0f, value);
    }

    /// <summary>
    /// An extra uniform scale on top of <see cref="LocalScale"/>, kept apart so press feedback
    /// never fights a tween that animates the scale.
    /// </summary>
    public float FeedbackScale { get; internal set; } = 1f;

    /// <summary>Resolved size in canvas units (before scale).</summary>
    public Vector2 Size => GetFrame().Size;

    /// <summary>The rectangle in its own space: origin at the pivot, so X = -Pivot.X * width.</summary>
    public UiRect Rect
    {
        get
        {
            return GetFrame().LocalRect;
        }
    }

    /// <summary>The canvas this rectangle lays out in; null when it is under none.</summary>
    public Canvas Canvas => GetComponentInParent<Canvas>();

    /// <summary>Where the pivot sits in canvas units (origin bottom-left); setting it moves the anchored position.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, GetFrame().ToCanvas);
        set
        {
            var parent = ParentFrame();
            if (!Matrix3x2.Invert(parent.ToCanvas, out var toParent))
            {
                return;
            }
            var target = Vector2.Transform(value, toParent);
            AnchoredPosition += target - PivotInParent(parent);
        }
    }

    /// <summary>
    /// Applies an anchor preset and places the rectangle: <paramref name="size"/> in canvas units
    /// (on a stretched axis it is added to the parent's span, so 0 fills it and -40 leaves 20 each side),
    /// and <paramref name="position"/> the pivot's offset from the anchor point (x right, y up).
    /// </summary>
    public void Place(UiAnchor anchor, Vector2 size, Vector2 position = default)
    {
        var (min, max, pivot) = UiAnchors.Of(anchor);
        AnchorMin = min;
        AnchorMax = max;
        Pivot = pivot;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Fills the parent rectangle, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Corners in pixels (origin bottom-left): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }
        var frame = GetFrame();
        var m = frame.ToCanvas * Matrix3x2.CreateScale(CanvasScale);
        WriteCorners(m, frame.RectMin, frame.RectMin + frame.Size, corners);
    }

    /// <summary>The pixel rectangle enclosing the (possibly rotated) corners.</summary>
    public UiRect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>The middle of the rectangle as drawn, in pixels: where a tap lands on it.</summary>
    public Vector2 GetScreenCenter()
    {
        var frame = GetFrame();
        var m = frame.ToCanvas * Matrix3x2.CreateScale(CanvasScale);
        return Vector2.Transform(frame.RectMin + frame.Size * 0.5f, m);
    }

    /// <summary>True when the pixel lies inside the rectangle as drawn (scale and rotation included). A zero scale contains nothing.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var frame = GetFrame();
        return ToLocal(frame, CanvasScale, screen, out var local) && frame.LocalRect.Contains(local);
    }

    internal static bool ToLocal(in UiFrame frame, float canvasScale, Vector2 screen, out Vector2 local)
    {
        var m = frame.ToCanvas * Matrix3x2.CreateScale(canvasScale);
        if (MathF.Abs(m.GetDeterminant()) < 1e-12f || !Matrix3x2.Invert(m, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    internal static void WriteCorners(Matrix3x2 m, Vector2 min, Vector2 max, Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), m);
        corners[2] = Vector2.Transform(max, m);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), m);
    }

    /// <summary>Every canvas maps to the window at the same scale.</summary>
    internal static float CanvasScale => Canvas.ScaleFor(Screen.Height);

    /// <summary>This rectangle resolved inside a resolved parent.</summary>
    internal UiFrame ComputeFrame(in UiFrame parent)
    {
        var size = parent.Size * (AnchorMax - AnchorMin) + SizeDelta;
        var m = LocalMatrix(parent) * parent.ToCanvas;
        return new UiFrame(m, -Pivot * size, size);
    }

    /// <summary>Where the pivot lands in the parent's space (origin at the parent's pivot).</summary>
    private Vector2 PivotInParent(in UiFrame parent)
    {
        var anchorMinPoint = parent.RectMin + parent.Size * AnchorMin;
        var anchorMaxPoint = parent.RectMin + parent.Size * AnchorMax;
        var local = Transform.LocalPosition;
        return anchorMinPoint + (anchorMaxPoint - anchorMinPoint) * Pivot + AnchoredPosition + new Vector2(local.X, local.Y);
    }

    /// <summary>Own space to the parent's space: scale, then rotate about the pivot, then place the pivot.</summary>
    private Matrix3x2 LocalMatrix(in UiFrame parent)
    {
        var scale = Transform.LocalScale;
        var m = Matrix3x2.CreateScale(scale.X * FeedbackScale, scale.Y * FeedbackScale);
        var rotation = Transform.LocalRotation;
        if (rotation != Quaternion.Identity)
        {
            m *= Matrix3x2.CreateRotation(ZAngleRadians(rotation));
        }
        m *= Matrix3x2.CreateTranslation(PivotInParent(parent));
        return m;
    }

    /// <summary>Resolves this rectangle from the canvas down; the canvas node's own rectangle is the whole canvas.</summary>
    internal UiFrame GetFrame()
    {
        var own = Node.GetComponent<Canvas>();
        if (own is not null)
        {
            return UiFrame.Root(own.Size);
        }
        return ComputeFrame(ParentFrame());
    }

    private UiFrame ParentFrame()
    {
        for (var p = Node.Parent; p is not null; p = p.Parent)
        {
            var c = p.GetComponent<Canvas>();
            if (c is not null)
            {
                return UiFrame.Root(c.Size);
            }
            var rect = p.GetComponent<RectTransform>();
            if (rect is not null)
            {
                return rect.GetFrame();
            }
        }
        // Not under a canvas: lay out against the whole window.
        return UiFrame.Root(Canvas.SizeFor(Screen.Width, Screen.Height));
    }

    /// <summary>The on-screen angle of a rotation: where it turns the x axis, seen along z.</summary>
    internal static float ZAngleRadians(Quaternion rotation)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(x.Y, x.X);
    }
}
