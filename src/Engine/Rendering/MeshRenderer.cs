namespace Pout.Engine;

/// <summary>
/// Draws a mesh with its materials in order, each over the whole mesh as drawn by the ones before it. The window may
/// draw them all in one pass where that looks the same.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; }

    public List<Material> Materials { get; } = new();

    /// <summary>The first material.</summary>
    public Material Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (Materials.Count == 0)
            {
                Materials.Add(value);
            }
            else
            {
                Materials[0] = value;
            }
        }
    }

    public Bounds WorldBounds => Mesh is null ? default : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}
