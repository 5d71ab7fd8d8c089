/*
 * Checks which graphics a point on the screen hits and in what order. The tests build their
 * canvases in a fresh UiScene and centre the graphics on the same point, so they overlap and the
 * result depends on stacking, blocking settings or shape. Order is compared through HitNames,
 * while the yes-or-no question goes through IsPointerOverUi.
 */
using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.UI;

public sealed class RaycastTests
{
    private static readonly Vector2 Middle = new(562.5f, 1218f);

    private readonly UiScene _ui = new();
    private readonly List<Graphic> _hits = new();

    private Image Square(Node parent, string name) => UiFactory.Image(parent, name, Color.White, new Vector2(200, 200));

    private string[] HitNames()
    {
        // RaycastAll fills the shared list, and its order is kept in the names, so the first name
        // is the topmost hit.
        EventSystem.Current.RaycastAll(Middle, _hits);
        return _hits.Select(h => h.Node.Name).ToArray();
    }

    [Fact]
    public void Topmost_comes_first_by_sort_order_then_draw_order()
    {
        var high = _ui.AddCanvas("High", sortOrder: 5);
        // The canvas made later has the lower order, so creation order alone would give the wrong
        // answer. Within Low the draw order is Back, BackChild, Front, and the hits come back in
        // reverse.
        var low = _ui.AddCanvas("Low", sortOrder: 1);
        var back = Square(low.Node, "Back");
        Square(back.Node, "BackChild");
        Square(low.Node, "Front");
        Square(high.Node, "Overlay");

        Assert.Equal(new[] { "Overlay", "Front", "BackChild", "Back" }, HitNames());
    }

    [Fact]
    public void Changing_sort_order_or_sibling_order_changes_who_is_on_top()
    {
        var a = _ui.AddCanvas("A", sortOrder: 0);
        var b = _ui.AddCanvas("B", sortOrder: 1);
        Square(a.Node, "InA");
        var first = Square(b.Node, "First");
        Square(b.Node, "Second");

        // A goes from 0 to 2 and passes B at 1; First becomes the last sibling, is drawn after
        // Second and so is hit before it.
        a.SortOrder = 2;
        first.Node.SetAsLastSibling();

        Assert.Equal(new[] { "InA", "First", "Second" }, HitNames());
    }

    public enum Blocker
    {
        InactiveNode,
        DisabledGraphic,
        NotATarget,
        GroupLetsThrough,
        GroupAboveLetsThrough,
        DisabledCanvas,
    }

    [Theory]
    [InlineData(Blocker.InactiveNode)]
    [InlineData(Blocker.DisabledGraphic)]
    [InlineData(Blocker.NotATarget)]
    [InlineData(Blocker.GroupLetsThrough)]
    [InlineData(Blocker.GroupAboveLetsThrough)]
    [InlineData(Blocker.DisabledCanvas)]
    public void Graphics_that_cannot_take_presses_are_passed_over(Blocker blocker)
    {
        var under = _ui.AddCanvas("Under");
        var over = _ui.AddCanvas("Over", sortOrder: 1);
        Square(under.Node, "Beneath");
        // The holder lies between the canvas and the square, so a case can rule the square out
        // from an ancestor as well as directly.
        var holder = UiFactory.Rect(over.Node, "Holder");
        var top = Square(holder.Node, "Top");

        switch (blocker)
        {
            case Blocker.InactiveNode:
                holder.Node.SetActive(false);
                break;
            case Blocker.DisabledGraphic:
                top.Enabled = false;
                break;
            case Blocker.NotATarget:
                top.RaycastTarget = false;
                break;
            case Blocker.GroupLetsThrough:
                top.Node.AddComponent(new CanvasGroup { BlocksRaycasts = false });
                break;
            case Blocker.GroupAboveLetsThrough:
                holder.Node.AddComponent(new CanvasGroup { BlocksRaycasts = false });
                break;
            case Blocker.DisabledCanvas:
                over.Enabled = false;
                break;
        }

        Assert.Equal(new[] { "Beneath" }, HitNames());
        // The pointer still counts as over the UI, because the square on the lower canvas is hit.
        Assert.True(EventSystem.Current.IsPointerOverUi(Middle));
    }

    [Fact]
    public void Transparent_targets_still_block_but_empty_space_does_not()
    {
        var canvas = _ui.AddCanvas();
        var hidden = Square(canvas.Node, "Hidden");
        hidden.Color = Color.Clear;

        Assert.True(EventSystem.Current.IsPointerOverUi(Middle));
        Assert.False(EventSystem.Current.IsPointerOverUi(new Vector2(20f, 20f)));
    }

    [Fact]
    public void Ellipses_are_hit_inside_the_ellipse_only()
    {
        var canvas = _ui.AddCanvas();
        UiFactory.Ellipse(canvas.Node, "Dot", Color.White, new Vector2(200, 200));

        Assert.True(EventSystem.Current.IsPointerOverUi(Middle + new Vector2(70f, 0f)));
        // This point is inside the 200 by 200 box, but about 127 from the centre, beyond the
        // radius of 100.
        Assert.False(EventSystem.Current.IsPointerOverUi(Middle + new Vector2(90f, 90f)));
    }
}
