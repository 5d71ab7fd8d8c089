/*
 * Checks how canvases map to the window and how anchors, pivots, scale and rotation place
 * rectangles on it. A test builds a UiScene, hangs rectangles under its canvas through UiFactory
 * and compares the resulting screen rectangle, point or hit test with numbers worked out by hand.
 * Y grows upwards from the bottom-left corner, and expected rectangles are Vector4 values holding
 * x, y, width and height. AssertClose and AssertRect do the tolerant comparing, and the draw list
 * tests use AssertClose too.
 */
using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.UI;

public sealed class CanvasAndLayoutTests
{
    /// <summary>
    /// Scale is window height / 2436, and canvas width is window width / scale: 1218 / 0.5 = 2436
    /// for the square window. The canvas height stays at the reference height.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, 1f, 1125f)]
    [InlineData(540, 960, 960f / 2436f, 540f * 2436f / 960f)]
    [InlineData(1218, 1218, 0.5f, 2436f)]
    public void Canvas_scales_by_window_height_and_widens_with_the_aspect(int width, int height, float scale, float canvasWidth)
    {
        var ui = new UiScene(width, height);
        var canvas = ui.AddCanvas();

        Assert.Equal(scale, canvas.Scale, 5);
        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(Canvas.ReferenceHeight, canvas.Size.Y);
        var p = new Vector2(123f, 456f);
        // A round trip through both conversions has to return the starting point, and the canvas's
        // far corner has to land on the window's.
        AssertClose(p, canvas.ScreenToCanvas(canvas.CanvasToScreen(p)));
        AssertClose(new Vector2(width, height), canvas.CanvasToScreen(canvas.Size));
    }

    /// <summary>
    /// Along a fixed axis the size is the rectangle's own; along a stretched axis it is added to
    /// the parent's. So (-100, -100) under Stretch gives 1125 - 100 = 1025 wide with 50 free on
    /// either side, while the top-right box starts at 1125 - 100 - 10 = 1015.
    /// </summary>
    public static TheoryData<string, UiAnchor, Vector2, Vector2, Vector4> PlacedRects => new()
    {
        { "centred", UiAnchor.Center, new(100, 100), Vector2.Zero, new(512.5f, 1168, 100, 100) },
        { "bottom-left with offset", UiAnchor.BottomLeft, new(100, 50), new(10, 20), new(10, 20, 100, 50) },
        { "top-right pulled in", UiAnchor.TopRight, new(100, 100), new(-10, -10), new(1015, 2326, 100, 100) },
        { "stretch inset", UiAnchor.Stretch, new(-100, -100), Vector2.Zero, new(50, 50, 1025, 2336) },
        { "strip along the top", UiAnchor.StretchTop, new(0, 200), Vector2.Zero, new(0, 2236, 1125, 200) },
        { "strip along the left", UiAnchor.StretchLeft, new(300, -36), new(5, 0), new(5, 18, 300, 2400) },
    };

    [Theory]
    [MemberData(nameof(PlacedRects))]
    public void Anchor_presets_place_rectangles_on_the_canvas(string _, UiAnchor anchor, Vector2 size, Vector2 position, Vector4 expected)
    {
        var ui = new UiScene();
        var rect = UiFactory.Rect(ui.AddCanvas().Node, "R", anchor, size, position);

        AssertRect(expected, rect.GetScreenRect());
    }

    /// <summary>
    /// In the plain case the child's centre is (300 + 50, 200), and taking off half its size gives
    /// (330, 190). Doubling moves that centre to 400, and a quarter turn moves it to (300, 250).
    /// </summary>
    public static TheoryData<string, float, Vector3, float, Vector4> NestedRects => new()
    {
        // The parent is 400 x 200 with its bottom-left corner at (100, 100); the child is 40 x 20 placed 50 right of the parent's centre.
        { "plain", 1f, Vector3.One, 0f, new(330, 190, 40, 20) },
        { "parent doubled: offset and size double about the parent's pivot", 1f, new(2, 2, 1), 0f, new(360, 180, 80, 40) },
        { "parent turned a quarter: the child swings above the centre", 1f, Vector3.One, 90f, new(290, 230, 20, 40) },
        { "half-height window halves every pixel", 0.5f, Vector3.One, 0f, new(165, 95, 20, 10) },
    };

    [Theory]
    [MemberData(nameof(NestedRects))]
    public void Nested_rectangles_follow_their_parent_scale_rotation_and_the_window(string _, float windowShare, Vector3 parentScale, float parentAngle, Vector4 expected)
    {
        var ui = new UiScene((int)(1125 * windowShare), (int)(2436 * windowShare));
        var parent = UiFactory.Rect(ui.AddCanvas().Node, "Parent", UiAnchor.BottomLeft, new(400, 200), new(100, 100));
        parent.Pivot = new Vector2(0.5f);
        // With the pivot moved to the middle, the position has to become (100 + 200, 100 + 100) to
        // keep the box where it was.
        parent.AnchoredPosition = new Vector2(300, 200);
        parent.LocalScale = parentScale;
        parent.ZRotation = parentAngle;
        var child = UiFactory.Rect(parent.Node, "Child", UiAnchor.Center, new(40, 20), new(50, 0));

        // For the quarter turn the screen rectangle is the upright box around the child, so its
        // width and height change places.
        AssertRect(expected, child.GetScreenRect(), 0.05f);
    }

    [Fact]
    public void Stretched_children_resize_with_their_parent()
    {
        var ui = new UiScene();
        var parent = UiFactory.Rect(ui.AddCanvas().Node, "Parent", UiAnchor.BottomLeft, new(400, 200));
        var child = UiFactory.Rect(parent.Node, "Child", UiAnchor.Stretch, new(-20, -20));

        // Resized after the child exists, so the child's rectangle has to follow the parent's
        // present size and not the one it was created under.
        parent.SizeDelta = new Vector2(600, 300);

        AssertRect(new(10, 10, 580, 280), child.GetScreenRect());
        // The local rectangle is measured from the pivot in the middle, hence minus half of 580
        // and of 280.
        Assert.Equal(new UiRect(-290, -140, 580, 280), child.Rect);
    }

    /// <summary>
    /// Unturned, the bar spans x 462.5 to 662.5, so 640 is inside; upright it spans 542.5 to 582.5,
    /// and at half scale 512.5 to 612.5, so 640 is outside. At scale zero not even the centre
    /// counts as inside.
    /// </summary>
    [Theory]
    // A 200 x 40 bar turned 90 degrees about its centre (562.5, 1218) stands upright.
    [InlineData(562.5f, 1300f, 90f, 1f, true)]
    [InlineData(640f, 1218f, 90f, 1f, false)]
    [InlineData(640f, 1218f, 0f, 1f, true)]
    [InlineData(640f, 1218f, 0f, 0.5f, false)]
    [InlineData(562.5f, 1218f, 0f, 0f, false)]
    public void Containment_follows_rotation_and_scale(float x, float y, float angle, float scale, bool inside)
    {
        var ui = new UiScene();
        var bar = UiFactory.Rect(ui.AddCanvas().Node, "Bar", UiAnchor.Center, new(200, 40));
        bar.ZRotation = angle;
        bar.LocalScale = new Vector3(scale, scale, 1f);

        Assert.Equal(inside, bar.ContainsScreenPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Setting_the_absolute_position_moves_the_pivot_there_under_a_scaled_parent()
    {
        var ui = new UiScene();
        var parent = UiFactory.Rect(ui.AddCanvas().Node, "Parent", UiAnchor.Center, new(300, 300));
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        parent.ZRotation = 30f;
        var child = UiFactory.Rect(parent.Node, "Child", UiAnchor.TopLeft, new(10, 10));

        // The setter takes a screen position, so it has to undo the parent's doubling and its 30
        // degree turn to find the local placement.
        child.Position = new Vector2(100f, 700f);

        AssertClose(new Vector2(100f, 700f), child.Position);
        // The pivot is the top-left corner: half the doubled 10-unit box up and left of the centre, turned with the parent.
        AssertClose(new Vector2(100f, 700f), child.GetScreenCenter() + Rotate(new Vector2(-10f, 10f), 30f));
    }

    [Fact]
    public void Transform_scale_and_local_offset_reach_the_layout()
    {
        var ui = new UiScene();
        var rect = UiFactory.Rect(ui.AddCanvas().Node, "R", UiAnchor.BottomLeft, new(100, 100));

        rect.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        rect.Transform.LocalPosition = new Vector3(30f, 40f, 0f);

        // Scaling works about the bottom-left pivot, so that corner moves by the offset alone and
        // the size halves to 50.
        AssertRect(new(30, 40, 50, 50), rect.GetScreenRect());
    }

    /// <summary>
    /// Turns counter-clockwise for positive angles: (1, 0) by 90 degrees becomes (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }

    /// <summary>
    /// The tolerance limits the straight-line distance, so errors on both axes count together.
    /// </summary>
    internal static void AssertClose(Vector2 expected, Vector2 actual, float eps = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// One distance over the four numbers, so a position error and a size error share the same
    /// tolerance.
    /// </summary>
    internal static void AssertRect(Vector4 expected, UiRect actual, float eps = 0.01f)
    {
        var a = new Vector4(actual.X, actual.Y, actual.Width, actual.Height);
        Assert.True(Vector4.Distance(expected, a) <= eps, $"expected {expected}, got {a}");
    }
}
