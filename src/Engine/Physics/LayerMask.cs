namespace Pout.Engine.Physics;

/// <summary>A bit set of layers. Layers are named on nodes; the names' indices are the current runtime's <see cref="LayerNames"/>.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    private static LayerNames Names =>
        Runtime.Current?.GetSystem<LayerNames>() ?? throw new InvalidOperationException("Layer names belong to a runtime; none is current.");

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer >= 0 && layer < LayerCount && (Value & (1 << layer)) != 0;

    public bool Contains(string layerName) => Contains(NameToLayer(layerName));

    /// <summary>Index of a named layer, registering a new name on first use; -1 for no name or when all layers are taken.</summary>
    public static int NameToLayer(string name) => Names.IndexOf(name);

    /// <summary>Name of a layer index, or "" when the index has none.</summary>
    public static string LayerToName(int layer) => Names.NameOf(layer);

    /// <summary>Mask with the bits of the named layers set.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames ?? Array.Empty<string>())
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }
}
