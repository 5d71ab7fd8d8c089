using Pout.Engine.Painting;

namespace Pout.Game.Scene;

/// <summary>The paint groups of the lip layers: each routes brush stamps to its layers only.</summary>
public static class PaintGroups
{
    /// <summary>The base colour layer.</summary>
    public static readonly PaintGroup Base = new(1);

    /// <summary>The five shape layers; only the one whose mask is set takes paint.</summary>
    public static readonly PaintGroup Shapes = new(2);

    public static readonly PaintGroup Gloss = new(3);
}
