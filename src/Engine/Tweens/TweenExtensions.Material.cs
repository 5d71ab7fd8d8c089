/*
 * Starts colour and alpha tweens on a material, handing it to Tweens.Start with each.
 */
namespace Pout.Engine.Tweens;

public static partial class TweenExtensions
{
    /// <summary>
    /// The end colour's alpha counts too, so this and FadeTo overlap on alpha.
    /// </summary>
    public static Tween ColorTo(this Material material, Color end, float duration) =>
        Tweens.Start(new ColorTween(new MaterialColorTarget(material), end, duration), material);

    /// <summary>Tweens the colour's alpha only.</summary>
    public static Tween FadeTo(this Material material, float alpha, float duration) =>
        Tweens.Start(new FloatTween(new MaterialAlphaTarget(material), alpha, duration), material);
}
