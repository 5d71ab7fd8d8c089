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
}
