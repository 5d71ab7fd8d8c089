using Pout.Engine;
using Pout.Engine.Painting;

namespace Pout.Game.Level;

/// <summary>One paintable lip layer: its material on the head and the paintable slot of that material.</summary>
public sealed class ColoringTargeter
{
    public Material material;

    public PaintSurface texture;

    public ColoringTargeter()
    {
    }

    public ColoringTargeter(Material material, PaintSurface texture)
    {
        this.material = material;
        this.texture = texture;
    }
}
