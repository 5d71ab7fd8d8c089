/*
 * Lets tweens drive a material's colour, either whole or by alpha alone.
 */
namespace Pout.Engine.Tweens;

internal sealed class MaterialColorTarget(Material material) : ITweenTarget<Color>
{
    public Color Value
    {
        get => material.Color;
        set => material.Color = value;
    }
}

internal sealed class MaterialAlphaTarget(Material material) : ITweenTarget<float>
{
    public float Value
    {
        get => material.Color.A;
        // Rereads the colour at each write, keeping red, green and blue set elsewhere.
        set => material.Color = material.Color.WithAlpha(value);
    }
}
