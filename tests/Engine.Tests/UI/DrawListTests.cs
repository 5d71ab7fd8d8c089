/*
 * Builds UI draw lists from small scenes and checks the commands that come out: their order,
 * colour, pixel geometry, texture coordinates and text. Tests create widgets through UiFactory,
 * call Build and inspect the commands by index, so an expected index depends on the order in which
 * widgets were added. Each Build call makes a list from the scene as it stands, which lets a test
 * change a widget and build again. Apart from the tests that create their own half-size window,
 * one canvas unit is one pixel.
 */
using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.UI;

public sealed class DrawListTests
{
    private readonly UiScene _ui = new();

    private UiDrawList Build() => UiDrawList.Build(_ui.Runtime);

    /// <summary>
    /// Reduces the list to node names in drawing order. The copy to an array is what allows LINQ to
    /// be used on the commands.
    /// </summary>
    private string[] Names() => Build().Commands.ToArray().Select(c => c.Source.Node.Name).ToArray();

    [Fact]
    public void Commands_run_back_to_front_across_canvases_parents_and_siblings()
    {
        // Added first but with the higher sort order, so its content has to come last whatever the
        // order of creation.
        var top = _ui.AddCanvas("Top", sortOrder: 3);
        var bottom = _ui.AddCanvas("Bottom", sortOrder: -1);
        var panel = UiFactory.Panel(bottom.Node, "Panel", Color.White, new Vector2(300, 300));
        UiFactory.Text(panel.Node, "Caption", "Hello", 40f, Color.Black);
        UiFactory.Image(bottom.Node, "Later", Color.Red, new Vector2(50, 50));
        UiFactory.Image(top.Node, "Overlay", Color.Blue, new Vector2(50, 50));
        var hidden = UiFactory.Image(bottom.Node, "Hidden", Color.Red, new Vector2(50, 50));
        // Neither an inactive node nor a text without characters may leave a command behind.
        hidden.Node.SetActive(false);
        UiFactory.Text(bottom.Node, "Empty", "", 40f, Color.Black);

        Assert.Equal(new[] { "Panel", "Caption", "Later", "Overlay" }, Names());
    }

    [Fact]
    public void Alpha_multiplies_through_nested_groups_and_vanished_branches_are_skipped()
    {
        var canvas = _ui.AddCanvas();
        var outer = UiFactory.Rect(canvas.Node, "Outer");
        outer.Node.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = UiFactory.Rect(outer.Node, "Inner");
        var group = inner.Node.AddComponent(new CanvasGroup { Alpha = 0.5f });
        UiFactory.Image(inner.Node, "Dot", new Color(1f, 0f, 0f, 0.8f), new Vector2(10, 10));

        var cmd = Build().Commands[0];
        // 0.8 x 0.5 x 0.5 = 0.2. The red channel stays at 1, so alpha is carried separately and
        // not multiplied into the colour.
        Assert.Equal(0.2f, cmd.Color.A, 5);
        Assert.Equal(1f, cmd.Color.R);

        // Only the inner group goes to zero, which is enough to drop the image below it and not
        // merely draw it transparent.
        group.Alpha = 0f;
        Assert.Equal(0, Build().Count);
    }

    [Fact]
    public void Corners_carry_rotation_and_scale_in_pixels()
    {
        // Integer division makes the window 562 x 1218; the height alone sets the scale, which is
        // exactly 0.5.
        var ui = new UiScene(1125 / 2, 2436 / 2);
        var canvas = ui.AddCanvas();
        var image = UiFactory.Image(canvas.Node, "Bar", Color.White, new Vector2(200, 100), UiAnchor.BottomLeft, new Vector2(100, 100));
        // Moves the pivot to the middle after placing, so (100, 100) becomes the bar's centre and
        // the turn is about that point.
        image.RectTransform.Pivot = new Vector2(0.5f);
        image.RectTransform.ZRotation = 90f;
        image.RectTransform.LocalScale = new Vector3(2f, 2f, 1f);

        var cmd = UiDrawList.Build(ui.Runtime).Commands[0];

        // Centre (100, 100) canvas = (50, 50) px; the 200 x 100 bar, doubled and halved, turned upright.
        CanvasAndLayoutTests.AssertClose(new Vector2(50f, 50f), cmd.Center);
        // Size is that of the unturned bar: 200 x 2 x 0.5 by 100 x 2 x 0.5. The rotation is
        // carried separately.
        CanvasAndLayoutTests.AssertClose(new Vector2(200f, 100f), cmd.Size);
        Assert.Equal(90f, cmd.Rotation, 3);
        // Corners are named in the bar's own frame. Its bottom left is (-100, -50) from the
        // centre, which a quarter turn makes (50, -100), so on screen it lies at (100, -50), to
        // the lower right.
        CanvasAndLayoutTests.AssertClose(new Vector2(100f, -50f), cmd.BottomLeft);
        CanvasAndLayoutTests.AssertClose(new Vector2(0f, 150f), cmd.TopRight);
    }

    [Fact]
    public void Text_and_rounded_corners_are_sized_in_pixels()
    {
        // The half-height window halves lengths given in canvas units, so font size 60 becomes 30
        // and outline width 4 becomes 2.
        var ui = new UiScene(1125 / 2, 2436 / 2);
        var canvas = ui.AddCanvas();
        var panel = UiFactory.Panel(canvas.Node, "Panel", Color.White, new Vector2(400, 100), cornerRadius: 80f);
        var text = UiFactory.Text(panel.Node, "Title", "Hi", 60f, Color.Black, align: TextAlign.Left);
        text.Outline = Color.White;
        text.OutlineWidth = 4f;

        // The panel comes first and its child text second, which the indexes below rely on.
        var cmds = UiDrawList.Build(ui.Runtime).Commands;

        // Radius 80 halves to 40 px, then caps at half the 50 px height.
        Assert.Equal(25f, cmds[0].CornerRadius, 3);
        Assert.Equal(ImageShape.RoundedRectangle, cmds[0].Shape);
        Assert.Equal(UiDrawKind.Text, cmds[1].Kind);
        Assert.Equal((30f, 2f, TextAlign.Left, "Hi"), (cmds[1].FontSize, cmds[1].OutlineWidth, cmds[1].Alignment, cmds[1].Text.ToString()));
        Assert.True(cmds[1].HasOutline);
    }

    [Fact]
    public void Text_set_from_characters_draws_them_reads_back_and_gives_way_to_a_string()
    {
        var canvas = _ui.AddCanvas();
        var text = UiFactory.Text(canvas.Node, "Count", "", 40f, Color.Black);
        var buffer = "12345 Likes!".ToCharArray();

        // Passes only the digits, so the rest of the buffer must not show up in the label.
        text.SetContent(buffer.AsSpan(0, 5));
        // The label keeps its own copy: the caller's buffer is free to change.
        buffer[0] = '9';
        Assert.Equal("12345", Build().Commands[0].Text.ToString());
        // Reading Content has to give the characters back as a string, although none was assigned.
        Assert.Equal("12345", text.Content);

        text.SetContent("7 Likes!");
        Assert.Equal("7 Likes!", Build().Commands[0].Text.ToString());
        // Assigning a string has to replace the characters set before it, or the old text would
        // still be drawn.
        text.Content = "Done";
        Assert.Equal("Done", Build().Commands[0].Text.ToString());
        // Empty characters clear the label, so it stops producing a command.
        text.SetContent(ReadOnlySpan<char>.Empty);
        Assert.Empty(Build().Commands.ToArray());
    }

    /// <summary>
    /// The numbers are the visible part as fractions of the whole: a quarter filled from the right
    /// leaves 0.75 to 1 across.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0.75f, 1f, 1f)]
    public void Linear_fills_crop_both_the_quad_and_its_texture(FillMethod method, FillOrigin origin, float u0, float v0, float u1, float v1)
    {
        var canvas = _ui.AddCanvas();
        var bar = UiFactory.Filled(canvas.Node, "Bar", Color.White, new Vector2(400, 400), 0.25f, method, UiAnchor.BottomLeft,
            sprite: SpritePainter.Circle(8));
        bar.FillOrigin = origin;

        var cmd = Build().Commands[0];

        // The same fractions set the texture window and, times 400, the quad's corners, so the
        // picture is cut off and not squeezed.
        Assert.Equal((new Vector2(u0, v0), new Vector2(u1, v1)), (cmd.UvMin, cmd.UvMax));
        CanvasAndLayoutTests.AssertClose(new Vector2(u0, v0) * 400f, cmd.BottomLeft);
        CanvasAndLayoutTests.AssertClose(new Vector2(u1, v1) * 400f, cmd.TopRight);
    }

    /// <summary>
    /// For 0.6 counter-clockwise the sweep is 216 degrees, from 90 to 306, which reads as -54; it
    /// passes the corners at 135 and 225, the latter reading as -135.
    /// </summary>
    [Theory]
    // Dials start at the top (90 degrees) and sweep through the square's corners at ±45 and ±135.
    [InlineData(0.25f, true, new[] { 90f, 45f, 0f })]
    [InlineData(0.5f, true, new[] { 90f, 45f, -45f, -90f })]
    [InlineData(0.25f, false, new[] { 90f, 135f, 180f })]
    [InlineData(0.6f, false, new[] { 90f, 135f, -135f, -54f })]
    public void Radial_fills_fan_from_the_centre_through_each_corner(float fill, bool clockwise, float[] boundaryAngles)
    {
        var canvas = _ui.AddCanvas();
        var dial = UiFactory.Filled(canvas.Node, "Dial", Color.White, new Vector2(200, 200), fill, FillMethod.Radial360, UiAnchor.BottomLeft);
        dial.FillClockwise = clockwise;

        var list = Build();
        var cmd = list.Commands[0];
        // The list holds the vertices, and a command names its own run by first index and count.
        var fan = list.Vertices.Slice(cmd.FirstVertex, cmd.VertexCount).ToArray();

        Assert.Equal(UiDrawKind.Fan, cmd.Kind);
        CanvasAndLayoutTests.AssertClose(new Vector2(100f, 100f), fan[0].Position);
        CanvasAndLayoutTests.AssertClose(new Vector2(0.5f, 0.5f), fan[0].Uv);
        // The first vertex is the centre, so only the rest are boundary points.
        var rim = fan.Skip(1).ToArray();
        Assert.Equal(boundaryAngles, rim.Select(v => AngleOf(v.Position - new Vector2(100f))).ToArray());
        // Every rim point lies on the square's edge, so the pie is exact.
        Assert.All(rim, v => Assert.Equal(100f, MathF.Max(MathF.Abs(v.Position.X - 100f), MathF.Abs(v.Position.Y - 100f)), 2));
    }

    /// <summary>
    /// Angle in whole degrees, so that the arrays can be compared exactly. Straight left can come
    /// out as -180 or 180 depending on the sign of a tiny Y, and both are returned as 180.
    /// </summary>
    private static float AngleOf(Vector2 d)
    {
        float a = MathF.Round(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        return a == -180f ? 180f : a;
    }

    [Fact]
    public void Sliced_sprites_keep_their_border_and_stretch_the_middle()
    {
        var canvas = _ui.AddCanvas();
        var sprite = SpritePainter.RoundedRect(64, 64, 15f);
        var image = UiFactory.Image(canvas.Node, "Card", sprite, new Vector2(500, 300), UiAnchor.BottomLeft);
        image.Type = ImageType.Sliced;

        var cmds = Build().Commands.ToArray();

        // Three columns by three rows; the first command is the bottom-left corner piece and the
        // last the top-right one.
        Assert.Equal(9, cmds.Length);
        float b = sprite.Border.X;
        // The corner keeps the border's size in pixels although the card is far larger than the 64
        // pixel sprite, while its texture window ends at b / 64.
        Assert.Equal(new Vector2(b, b), cmds[0].TopRight);
        Assert.Equal(new Vector2(b / 64f, b / 64f), cmds[0].UvMax);
        Assert.Equal(new Vector2(500f - b, 300f - b), cmds[8].BottomLeft);
        Assert.Equal(new Vector2(500f, 300f), cmds[8].TopRight);
    }

    [Fact]
    public void Camera_pictures_are_drawn_with_their_uv_window_and_nothing_shows_before_one_is_set()
    {
        var canvas = _ui.AddCanvas();
        var node = UiFactory.Rect(canvas.Node, "Photo", UiAnchor.BottomLeft, new Vector2(300, 400)).Node;
        var photo = node.AddComponent(new RawImage());
        // Without a texture there is nothing to draw, so no command appears, not even a blank one.
        Assert.Equal(0, Build().Count);

        var target = new RenderTexture(300, 400);
        photo.Texture = target;
        photo.UvRect = new UiRect(0.25f, 0f, 0.5f, 1f);
        var cmd = Build().Commands[0];

        Assert.Same(target, cmd.RenderTexture);
        Assert.Null(cmd.Texture);
        // UvRect holds a start and a size, while the command holds two corners: 0.25 + 0.5 = 0.75.
        Assert.Equal((new Vector2(0.25f, 0f), new Vector2(0.75f, 1f)), (cmd.UvMin, cmd.UvMax));
        // The window selects part of the texture only; the quad still fills its 300 x 400 box.
        Assert.Equal(new Vector2(300f, 400f), cmd.TopRight);
    }

    [Theory]
    [InlineData(UiAnchor.Stretch)]
    [InlineData(UiAnchor.StretchMiddle)]
    public void Labels_without_a_box_span_their_parent_along_stretched_axes(UiAnchor anchor)
    {
        var canvas = _ui.AddCanvas();
        var button = UiFactory.Button(canvas.Node, "Go", Color.Red, "Go", new Vector2(400, 120));
        UiFactory.Text(button.Node, "Note", "note", 30f, Color.Black, anchor);

        var cmds = Build().Commands.ToArray();
        // The background is drawn first, then the label made by the factory, then the note added
        // afterwards.
        var (background, label, note) = (cmds[0], cmds[1], cmds[2]);

        Assert.Equal((background.BottomLeft, background.TopRight), (label.BottomLeft, label.TopRight));
        Assert.Equal(background.Size.X, note.Size.X);
        // Stretch takes the parent's height of 120. StretchMiddle stretches across only, so the
        // height comes from the text, 39 at font size 30.
        Assert.Equal(anchor == UiAnchor.Stretch ? background.Size.Y : 39f, note.Size.Y, 3);
    }

    [Fact]
    public void Preserved_aspect_centres_the_picture_in_its_box()
    {
        var canvas = _ui.AddCanvas();
        // The sprite is twice as wide as high, so in a 200 x 200 box it fills the width, becomes
        // 100 high and leaves 50 above and below.
        var wide = new SpritePainter(40, 20).Clear(Color.White).ToSprite("Wide");
        var image = UiFactory.Image(canvas.Node, "Pic", wide, new Vector2(200, 200), UiAnchor.BottomLeft);
        image.PreserveAspect = true;

        var cmd = Build().Commands[0];

        CanvasAndLayoutTests.AssertClose(new Vector2(0f, 50f), cmd.BottomLeft);
        CanvasAndLayoutTests.AssertClose(new Vector2(200f, 150f), cmd.TopRight);
    }
}
