using Pout.Engine;
using Pout.Engine.Painting;

namespace Pout.Game.Tools;

/// <summary>Connects a painting tool to the painter: its two brushes and its two hit sources. Every field may be empty.</summary>
public sealed class ToolExtras : Component
{
    /// <summary>Paints the lips' base layer; the controller routes its group in colour-the-lips steps.</summary>
    public SphereBrush LipPainter;

    /// <summary>Paints the shape layers; takes the step's tint.</summary>
    public SphereBrush MaskPainter;

    public ContactHitter Hitter;

    public ParticleHitSource ParticleHitter;

    public void SetPaintColor(Color Col)
    {
        if (MaskPainter is not null)
        {
            MaskPainter.Color = Col;
        }
    }

    public void EnableDisableColoring(bool enable)
    {
        if (Hitter is not null)
        {
            Hitter.Enabled = enable;
        }
        if (ParticleHitter is not null)
        {
            ParticleHitter.Enabled = enable;
        }
    }
}
