/*
 * Feeds hand-built UI draw commands to ScreenCover.Hides and checks whether they count as covering
 * a 540 by 960 window. Rect builds each command, Cases pairs single commands with the expected
 * answer, and the last test covers pictures and text.
 */
using System.Numerics;
using Pout.Desktop.Rendering;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Desktop.Tests;

/// <summary>When the 3D views can be skipped because the UI hides the whole window.</summary>
public sealed class ScreenCoverTests
{
    private const int W = 540, H = 960;

    private static UiDrawCommand Rect(Vector2 min, Vector2 max, float alpha = 1f, ImageShape shape = ImageShape.Rectangle, float degrees = 0f)
    {
        // The corners are the centre plus or minus two turned half axes. For the full window
        // without a turn, the centre is (270, 480) and the axes are (270, 0) and (0, 480), giving
        // (0, 0) and (540, 960) as opposite corners.
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        float r = degrees * MathF.PI / 180f;
        var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * half.X;
        var ay = new Vector2(-MathF.Sin(r), MathF.Cos(r)) * half.Y;
        return new UiDrawCommand
        {
            Kind = UiDrawKind.Quad,
            BottomLeft = c - ax - ay,
            TopLeft = c - ax + ay,
            TopRight = c + ax + ay,
            BottomRight = c + ax - ay,
            Center = c,
            Size = half * 2f,
            Color = new Color(1f, 0.9f, 0.9f, alpha),
            Shape = shape,
            CornerRadius = shape == ImageShape.RoundedRectangle ? 40f : 0f,
        };
    }

    /// <summary>
    /// The turned backdrop is larger than the window but still misses two of its corners: seen
    /// along the turned x axis they lie 270 * cos 30° + 480 * sin 30°, about 474, from the centre,
    /// while the half width is 470.
    /// </summary>
    public static TheoryData<string, UiDrawCommand, bool> Cases => new()
    {
        { "opaque backdrop", Rect(Vector2.Zero, new Vector2(W, H)), true },
        { "backdrop larger than the window", Rect(new Vector2(-50), new Vector2(W + 50, H + 50)), true },
        { "see-through backdrop", Rect(Vector2.Zero, new Vector2(W, H), alpha: 0.9f), false },
        { "card in the middle", Rect(new Vector2(80, 300), new Vector2(460, 760)), false },
        { "rounded backdrop leaves the corners", Rect(Vector2.Zero, new Vector2(W, H), shape: ImageShape.RoundedRectangle), false },
        { "ellipse", Rect(Vector2.Zero, new Vector2(W, H), shape: ImageShape.Ellipse), false },
        { "turned backdrop", Rect(new Vector2(-200), new Vector2(W + 200, H + 200), degrees: 30f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_plain_opaque_rectangle_over_the_whole_window_hides_it(string what, UiDrawCommand cmd, bool hides) =>
        Assert.True(ScreenCover.Hides(new[] { cmd }, W, H) == hides, what);

    [Fact]
    public void Pictures_and_text_never_count_as_cover()
    {
        // Both start as the opaque full-window rectangle that does hide the views, so only the
        // texture or the kind can change the answer.
        var picture = Rect(Vector2.Zero, new Vector2(W, H));
        picture.Texture = new Texture(2, 2);
        var text = Rect(Vector2.Zero, new Vector2(W, H));
        text.Kind = UiDrawKind.Text;
        Assert.False(ScreenCover.Hides(new[] { picture, text }, W, H));
    }
}
