using Pout.Engine;
using Pout.Engine.Painting;

namespace Pout.Game.Level;

/// <summary>On the head's root: the coverage counter and the seven paintable lip layers.</summary>
public sealed class LipsManager : Component
{
    public Node Lips;

    /// <summary>Counts the layer of the current step; the controller switches its surface.</summary>
    public CoverageCounter Counter;

    public ColoringTargeter CTBase;
    public ColoringTargeter CT1;
    public ColoringTargeter CT2;
    public ColoringTargeter CT3;
    public ColoringTargeter CT4;
    public ColoringTargeter CT5;
    public ColoringTargeter CTGloss;

    // Each layer's colour and mask as the head was built, so a played head can be made as good as new.
    private readonly Color[] _builtColours = new Color[LayerCount];
    private readonly Texture[] _builtMasks = new Texture[LayerCount];

    private const int LayerCount = 7;

    /// <summary>The layer a step targets; null for <see cref="ColorTargeter.None"/> and unknown values.</summary>
    public ColoringTargeter For(ColorTargeter target) => target switch
    {
        ColorTargeter.CTBase => CTBase,
        ColorTargeter.CT1 => CT1,
        ColorTargeter.CT2 => CT2,
        ColorTargeter.CT3 => CT3,
        ColorTargeter.CT4 => CT4,
        ColorTargeter.CT5 => CT5,
        ColorTargeter.CTGloss => CTGloss,
        _ => null,
    };

    protected override void Awake()
    {
        for (int i = 0; i < LayerCount; i++)
        {
            if (Layer(i) is { } layer)
            {
                _builtColours[i] = layer.material?.Color ?? Color.White;
                _builtMasks[i] = layer.texture?.BaseTexture;
            }
        }
    }

    /// <summary>
    /// Puts every layer back as the head was built: no paint, taking paint again, its built colour and mask, and
    /// its paint shown in its slot rather than a finished picture; the counter back on the base layer.
    /// </summary>
    public void ClearLayers()
    {
        for (int i = 0; i < LayerCount; i++)
        {
            if (Layer(i) is not { texture: { } surface, material: { } material })
            {
                continue;
            }
            surface.Enabled = true;
            surface.ClearPaint();
            surface.BaseTexture = _builtMasks[i];
            material.Color = _builtColours[i];
            material.SetTexture(surface.TextureProperty, surface.PaintTexture);
        }
        if (Counter is not null)
        {
            Counter.Enabled = true;
            Counter.Surface = CTBase?.texture;
        }
    }

    private ColoringTargeter Layer(int index) => index switch
    {
        0 => CTBase,
        1 => CT1,
        2 => CT2,
        3 => CT3,
        4 => CT4,
        5 => CT5,
        _ => CTGloss,
    };
}
