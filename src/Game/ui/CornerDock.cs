using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.UI;

/// <summary>
/// Keeps a group that heads the screen (a caption over a row of markers, centred in the group) at the top in the
/// middle, or, on windows at least <see cref="DockAspect"/> wide for their height, in the top-left corner, where
/// it leaves the middle of the picture clear.
/// </summary>
public sealed class CornerDock : Component
{
    public RectTransform Group;

    /// <summary>Canvas units from the window's top to the group's top.</summary>
    public float Top;

    /// <summary>Canvas units from the window's left edge to the docked content.</summary>
    public float Margin = 60f;

    public float DockAspect = 1.5f;

    /// <summary>The content's width when the row is short (the caption's).</summary>
    public float MinContentWidth;

    /// <summary>The row whose cells may make the content wider.</summary>
    public GridLayout Row;

    protected override void OnEnable() => Place();

    // After the row has laid out this frame's markers.
    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Group is null)
        {
            return;
        }
        bool docked = Screen.Height > 0 && (float)Screen.Width / Screen.Height >= DockAspect;
        var size = Group.SizeDelta;
        if (!docked)
        {
            Group.Place(UiAnchor.Top, size, new Vector2(0f, -Top));
            return;
        }
        // The content is centred in the group: shift the group so the content's left edge keeps the margin.
        float content = MathF.Max(MinContentWidth, RowWidth());
        Group.Place(UiAnchor.TopLeft, size, new Vector2(Margin + content * 0.5f - size.X * 0.5f, -Top));
    }

    private float RowWidth()
    {
        if (Row is null)
        {
            return 0f;
        }
        int count = 0;
        foreach (var child in Row.Node.Children)
        {
            if (child.ActiveSelf && child.IsAlive && !child.IsDestroyPending)
            {
                count++;
            }
        }
        return Math.Min(count, Math.Max(Row.Columns, 1)) * Row.Cell.X;
    }
}
