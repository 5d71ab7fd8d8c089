/*
 * Blends the four colour channels separately, alpha included.
 */
namespace Pout.Engine.Tweens;

public sealed class ColorTween : LerpTween<Color>
{
    internal ColorTween(ITweenTarget<Color> target, Color end, float duration) : base(target, end, duration)
    {
    }

    protected override Color Lerp(Color a, Color b, float u)
    {
        // Back and elastic eases take u outside 0..1, so channels can pass either end.
        float v = 1f - u;
        return new Color(a.R * v + b.R * u, a.G * v + b.G * u, a.B * v + b.B * u, a.A * v + b.A * u);
    }
}
