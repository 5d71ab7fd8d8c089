using System.Text.Json.Serialization;
using Pout.Engine;
using Pout.Engine.Painting;

namespace Pout.Game.Level;

/// <summary>One step of a level: one tool, one purpose, one lip layer. Field order is the stored order.</summary>
public sealed class Step
{
    public Purpose StepPurpose;

    public Tool ToolToUse;

    public ColorTargeter TextureMaterialtarget;

    /// <summary>Paint group given to the tool's lip painter in colour-the-lips steps.</summary>
    [JsonConverter(typeof(PaintGroupJsonConverter))]
    public PaintGroup TargetGroup;

    /// <summary>The layer's mask while painting, the overlay hint and the frozen look; stored as a path under content/.</summary>
    [JsonConverter(typeof(TextureReferenceJsonConverter))]
    public Texture TextureToUse;

    public Color Tint = Color.White;

    /// <summary>When set the layer material stays white and the colour comes from the paint alone.</summary>
    public bool ToolColorOnly;

    /// <summary>Texels of channel A the counter must reach; a count, not a percentage.</summary>
    public int Completion;
}
