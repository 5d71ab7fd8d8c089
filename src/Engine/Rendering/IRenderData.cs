namespace Pout.Engine;

/// <summary>
/// Render data the renderer keeps beside the object (its copy on the GPU), so finding it is a field read rather
/// than a look-up that grows as objects come and go. The engine never reads it.
/// </summary>
public interface IRenderData
{
    object RendererData { get; set; }
}
