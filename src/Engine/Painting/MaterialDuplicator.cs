namespace Pout.Engine.Painting;

/// <summary>Gives its renderer a private copy of one material when enabled, so changing it leaves other users alone.</summary>
public sealed class MaterialDuplicator : Component
{
    private bool _logged;

    public int MaterialIndex { get; set; }

    /// <summary>The private copy, once enabled.</summary>
    public Material Copy { get; private set; }

    protected internal override void OnEnable()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null || (uint)MaterialIndex >= (uint)renderer.Materials.Count || renderer.Materials[MaterialIndex] is null)
        {
            if (!_logged)
            {
                _logged = true;
                Log.Write($"MaterialDuplicator on {Name} finds no material {MaterialIndex} on a MeshRenderer; nothing is copied");
            }
            return;
        }
        var current = renderer.Materials[MaterialIndex];
        if (current == Copy)
        {
            return;
        }
        Copy = current.Clone();
        renderer.Materials[MaterialIndex] = Copy;
    }
}
