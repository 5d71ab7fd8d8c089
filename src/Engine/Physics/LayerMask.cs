namespace Pout.Engine.Physics;

/// <summary>
/// A bit set of layers. Layers are named on nodes; each name gets a fixed index the first time it is asked for.
/// The built-in names keep their usual places: "Default" 0, "TransparentFX" 1, "Ignore Raycast" 2, "Water" 4, "UI" 5.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    // Indices below this are kept for the built-in names.
    private const int FirstFreeLayer = 8;

    private static readonly Dictionary<string, int> Indices = new()
    {
        ["Default"] = 0,
        ["TransparentFX"] = 1,
        ["Ignore Raycast"] = 2,
        ["Water"] = 4,
        ["UI"] = 5,
    };

    private static readonly string[] Names = BuildNames();
    private static int _next = FirstFreeLayer;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer >= 0 && layer < LayerCount && (Value & (1 << layer)) != 0;

    public bool Contains(string layerName) => Contains(NameToLayer(layerName));

    /// <summary>Index of a named layer, registering a new name on first use; -1 for no name or when all layers are taken.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        if (Indices.TryGetValue(name, out int index))
        {
            return index;
        }
        if (_next >= LayerCount)
        {
            Log.Write($"No layer left for \"{name}\"");
            Indices[name] = -1;
            return -1;
        }
        index = _next++;
        Indices[name] = index;
        Names[index] = name;
        return index;
    }

    /// <summary>Name of a layer index, or "" when the index has none.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < LayerCount ? Names[layer] ?? "" : "";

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

    private static string[] BuildNames()
    {
        var names = new string[LayerCount];
        foreach (var (name, index) in Indices)
        {
            names[index] = name;
        }
        return names;
    }
}
