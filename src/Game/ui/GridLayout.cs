using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.UI;

/// <summary>
/// Lays its children out in centred rows of <see cref="Columns"/> cells, first child top-left. Children waiting for
/// their destroy are skipped, so markers replaced this frame do not hold on to their slots.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 Cell = new(100f, 100f);
    public int Columns = 8;

    // Also on showing, so a grid shown for the first time never draws a frame with its cells piled in the middle.
    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();

    private void Arrange()
    {
        var children = Node.Children;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (Lays(children[i]))
            {
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        int columns = System.Math.Max(1, Columns);
        int rows = (count + columns - 1) / columns;
        int slot = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Lays(child))
            {
                continue;
            }
            int row = slot / columns;
            int inRow = System.Math.Min(columns, count - row * columns);
            int column = slot % columns;
            float x = (column - (inRow - 1) * 0.5f) * Cell.X;
            float y = ((rows - 1) * 0.5f - row) * Cell.Y;
            var rect = child.GetComponent<RectTransform>();
            if (rect is not null)
            {
                rect.AnchoredPosition = new Vector2(x, y);
            }
            slot++;
        }
    }

    private static bool Lays(Node child) => child.ActiveSelf && child.IsAlive && !child.IsDestroyPending;
}
