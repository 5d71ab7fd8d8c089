using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Tweens;

public static partial class TweenExtensions
{
    public static Tween AnchorPosTo(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.Start(new Vector2Tween(new AnchoredPositionTarget(rect), end, duration), rect);

    public static Tween AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        Tweens.Start(new FloatTween(new AnchoredAxisTarget(rect, 0), x, duration), rect);

    public static Tween AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        Tweens.Start(new FloatTween(new AnchoredAxisTarget(rect, 1), y, duration), rect);

    /// <summary>Swings the anchored position towards +punch and back, ending where it started.</summary>
    public static Tween PunchAnchorPos(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Start(new PunchTween(new AnchoredPosition3Target(rect), new Vector3(punch, 0f), duration, vibrato, elasticity), rect);

    /// <summary>Moves the anchored position to <paramref name="end"/> in hops along +y, each peaking <paramref name="power"/> canvas units above the straight path.</summary>
    public static Tween JumpAnchorPos(this RectTransform rect, Vector2 end, float power, int jumps, float duration) =>
        Tweens.Start(new JumpTween(new AnchoredPosition3Target(rect), new Vector3(end, 0f), power, jumps, duration), rect);

    public static Tween ScaleTo(this RectTransform rect, Vector3 end, float duration) =>
        Tweens.Start(new Vector3Tween(new LocalScaleTarget(rect.Transform), end, duration), rect);

    public static Tween PunchScale(this RectTransform rect, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Start(new PunchTween(new LocalScaleTarget(rect.Transform), punch, duration, vibrato, elasticity), rect);

    /// <summary>Turns the on-screen rotation to <paramref name="degrees"/> the shortest way.</summary>
    public static Tween RotateZTo(this RectTransform rect, float degrees, float duration) =>
        Tweens.Start(new FloatTween(new ZRotationTarget(rect), degrees, duration, angle: true), rect);

    /// <summary>
    /// Carries the anchored position round <paramref name="centre"/> (in anchored-position coordinates, not relative
    /// to the start) through <paramref name="degrees"/>, counter-clockwise when positive; the radius is the start's distance.
    /// </summary>
    public static Tween CircleAround(this RectTransform rect, Vector2 centre, float degrees, float duration) =>
        Tweens.Start(new CircleTween(new AnchoredPositionTarget(rect), centre, degrees, duration), rect);

    public static Tween SizeTo(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.Start(new Vector2Tween(new SizeDeltaTarget(rect), end, duration), rect);

    public static Tween ColorTo(this Graphic graphic, Color end, float duration) =>
        Tweens.Start(new ColorTween(new GraphicColorTarget(graphic), end, duration), graphic);

    /// <summary>Tweens the colour's alpha only.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.Start(new FloatTween(new GraphicAlphaTarget(graphic), alpha, duration), graphic);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.Start(new FloatTween(new CanvasGroupAlphaTarget(group), alpha, duration), group);
}
