/*
 * Drives tweens on UI widgets and checks the anchored position, size, rotation, colour or alpha
 * they leave behind. The constructor puts one canvas into the scene of a fresh TweenWorld, Widget
 * hangs a 100 x 100 image under it, and a test then steps _w and reads the widget's properties
 * back. Widgets have to be created under _canvas to be in the stepped scene. Where a path matters
 * and not just its end, the test samples after single frames.
 */
using System.Numerics;
using Pout.Engine.Tweens;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.Tweens;

// Inside this namespace the bare name would mean the namespace itself.
using Tweens = Pout.Engine.Tweens.Tweens;

public class UiTweenTests : IDisposable
{
    private readonly TweenWorld _w = new();
    private readonly Node _canvas;

    /// <summary>
    /// The field initialiser has already built _w by the time this body runs, so its runtime can
    /// take the canvas.
    /// </summary>
    public UiTweenTests()
    {
        _canvas = UiFactory.Canvas("canvas").Node;
        _w.Runtime.AddToScene(_canvas);
    }

    public void Dispose() => _w.Dispose();

    private Image Widget(Vector2 position = default)
    {
        var image = UiFactory.Image(_canvas, "widget", Color.White, new Vector2(100, 100));
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    /// <summary>
    /// The start lies 100 to the right of the centre, at angle 0, and positive degrees turn
    /// counter-clockwise: 90 ends straight above the centre at (10, 110), and 360 ends back at the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 100f)]
    [InlineData(-90f, 0f, -100f)]
    [InlineData(180f, -100f, 0f)]
    [InlineData(360f, 100f, 0f)]
    public void CircleAround_keeps_the_radius_and_ends_at_the_swept_angle(float degrees, float endX, float endY)
    {
        var rect = Widget(new Vector2(110, 10)).RectTransform;
        var centre = new Vector2(10, 10);
        rect.CircleAround(centre, degrees, 1f);
        for (int i = 0; i < 60; i++)
        {
            _w.Frames(1);
            // Tested after single frames because a straight move would also reach the right end;
            // halfway along a 90 degree chord the distance would be about 71.
            Assert.Equal(100f, Vector2.Distance(rect.AnchoredPosition, centre), 2);
        }
        Assert.Equal(endX + 10f, rect.AnchoredPosition.X, 2);
        Assert.Equal(endY + 10f, rect.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Anchored_moves_size_and_an_axis_move_leave_the_rest_alone()
    {
        var a = Widget(new Vector2(5, 7)).RectTransform;
        var b = Widget(new Vector2(5, 7)).RectTransform;
        a.AnchorPosXTo(-400f, 0.3f);
        b.AnchorPosTo(new Vector2(1, 2), 0.3f);
        // Overlaps the move above on Y and lasts twice as long, so Y ends at 50 while X keeps the
        // 1 from the shorter move.
        b.AnchorPosYTo(50f, 0.6f);
        b.SizeTo(new Vector2(300, 40), 0.3f);
        _w.Seconds(0.6f);
        Assert.Equal(new Vector2(-400, 7), a.AnchoredPosition);
        Assert.Equal(new Vector2(1, 50), b.AnchoredPosition);
        Assert.Equal(new Vector2(300, 40), b.SizeDelta);
    }

    [Fact]
    public void Widget_punches_and_jumps_come_back_to_where_they_started()
    {
        var rect = Widget(new Vector2(30, 40)).RectTransform;
        rect.PunchAnchorPos(new Vector2(-15, 0), 0.8f, 10, 1f).SetEase(Ease.Linear);
        rect.PunchScale(new Vector3(0.4f), 0.4f, 10, 1f);
        float widest = 0f;
        for (int i = 0; i < 48; i++)
        {
            _w.Frames(1);
            widest = MathF.Max(widest, MathF.Abs(rect.AnchoredPosition.X - 30f));
        }
        // The punch of -15 has to swing out visibly without going beyond its strength. The 48
        // frames are its full 0.8 s, and the scale punch ends halfway through them.
        Assert.InRange(widest, 9f, 15f);
        TweenWorld.Near(new Vector3(30, 40, 0), new Vector3(rect.AnchoredPosition, 0), 1e-4f);
        Assert.Equal(Vector3.One, rect.LocalScale);

        // Start and end are the same point, so the rise above 40 is the hop alone. The 36 frames
        // cover both hops in 0.6 s.
        rect.JumpAnchorPos(rect.AnchoredPosition, 20f, 2, 0.6f).SetEase(Ease.Linear);
        float highest = 0f;
        for (int i = 0; i < 36; i++)
        {
            _w.Frames(1);
            highest = MathF.Max(highest, rect.AnchoredPosition.Y - 40f);
        }
        // Zero decimals: the sampled frames need not fall exactly on the top of a hop.
        Assert.Equal(20f, highest, 0);
        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 through 360, so halfway is 0; the long way round would
    /// be at 180 there.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(0f, -1f, -0.5f)]
    [InlineData(-1f, 1f, 0f)]
    public void RotateZTo_takes_the_shortest_way(float from, float to, float halfway)
    {
        var rect = Widget().RectTransform;
        rect.ZRotation = from;
        rect.RotateZTo(to, 0.2f).SetEase(Ease.Linear);
        _w.Seconds(0.1f);
        // Compares through the angle difference so that 360 and 0 count as the same heading.
        Assert.Equal(0f, Rotations.DeltaAngle(halfway, rect.ZRotation), 2);
        _w.Seconds(0.1f);
        Assert.Equal(0f, Rotations.DeltaAngle(to, rect.ZRotation), 3);
    }

    [Fact]
    public void Graphics_and_groups_fade_and_colour()
    {
        var image = Widget();
        var group = image.Node.AddComponent(new CanvasGroup());
        image.ColorTo(new Color(0, 0, 0, 1), 0.5f);
        image.FadeTo(0.25f, 0.5f);
        group.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        _w.Seconds(0.25f);
        Assert.Equal(0.5f, group.Alpha, 3);
        _w.Seconds(0.25f);
        // Both tweens run for the same 0.5 s. The alpha is the fade's 0.25, although the colour
        // tween was given an alpha of 1.
        Assert.Equal(new Color(0, 0, 0, 0.25f), image.Color);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_looping_widget_sequence_ends_quietly_with_its_widget()
    {
        var rect = Widget().RectTransform;
        int kills = 0;
        var s = Tweens.Sequence()
            .Append(rect.AnchorPosXTo(-80f, 0.4f))
            .Append(rect.AnchorPosXTo(-120f, 0.4f))
            .SetLoops(-1)
            .OnKill(() => kills++);
        // A loop lasts 0.8 s, so the widget is destroyed 0.2 s into the second one, while the
        // first child tween is playing again.
        _w.Seconds(1f);
        EngineObject.Destroy(rect.Node);
        _w.Frames(2);
        // The sequence itself was given no target; losing the widget its children drive is enough
        // to end it.
        Assert.False(s.IsActive);
        Assert.Equal(1, kills);
        Assert.DoesNotContain(_w.LogLines, l => l.Contains("fail", StringComparison.OrdinalIgnoreCase));
    }
}
