using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.UI;

/// <summary>
/// Keeps a card (and its shadow) just around what is showing on it, so the card grows as its contents pop in
/// instead of standing at full size before them. The card and the shadow are centre-anchored siblings under one
/// parent; contents count with everything below them, at the scale they are drawn at this frame.
/// </summary>
public sealed class GrowToContents : Component
{
    public RectTransform Card;
    public RectTransform Shadow;
    public Vector2 ShadowOffset;
    public List<RectTransform> Contents = new();

    /// <summary>Canvas units of card around the contents on every side.</summary>
    public float Padding = 60f;

    // After the tweens of the frame, so the card matches the contents as they are drawn.
    protected override void LateUpdate() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        if (Card is null || Card.Node.Parent?.GetComponent<RectTransform>() is not { } parent)
        {
            return;
        }
        var parentRect = parent.GetScreenRect();
        var parentSize = parent.Size;
        if (parentSize.X <= 0f || parentRect.Width <= 0f)
        {
            return;
        }
        float pixelsPerUnit = parentRect.Width / parentSize.X;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var content in Contents)
        {
            Include(content, ref min, ref max);
        }
        var size = Vector2.Zero;
        var centre = Vector2.Zero;
        if (min.X <= max.X)
        {
            size = (max - min) / pixelsPerUnit + new Vector2(2f * Padding);
            centre = ((min + max) * 0.5f - parentRect.Center) / pixelsPerUnit;
        }
        Card.SizeDelta = size;
        Card.AnchoredPosition = centre;
        if (Shadow is not null)
        {
            Shadow.SizeDelta = size;
            Shadow.AnchoredPosition = centre + ShadowOffset;
        }
    }

    /// <summary>Adds the drawn rectangles of an active content and of everything below it; shrunk to nothing, it adds none.</summary>
    private static void Include(RectTransform rect, ref Vector2 min, ref Vector2 max)
    {
        if (rect is null || !rect.Node.ActiveInHierarchy)
        {
            return;
        }
        var box = rect.GetScreenRect();
        if (box.Width > 0.5f && box.Height > 0.5f)
        {
            min = Vector2.Min(min, box.Min);
            max = Vector2.Max(max, box.Max);
        }
        foreach (var child in rect.Node.Children)
        {
            Include(child.GetComponent<RectTransform>(), ref min, ref max);
        }
    }
}
