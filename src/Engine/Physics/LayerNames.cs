namespace Pout.Engine.Physics;

/// <summary>
/// The layer names of one runtime: each name gets a fixed index the first time it is asked for. The built-in
/// names keep their usual places: "Default" 0, "TransparentFX" 1, "Ignore Raycast" 2, "Water" 4, "UI" 5.
/// </summary>
public sealed class LayerNames : IRuntimeSystem
{
    // Indices below this are kept for the built-in names.
    private const int FirstFreeLayer = 8;

    private readonly Dictionary<string, int> _indices = new()
    {
        ["Default"] = 0,
        ["TransparentFX"] = 1,
        ["Ignore Raycast"] = 2,
        ["Water"] = 4,
        ["UI"] = 5,
    };

    private readonly string[] _names = new string[LayerMask.LayerCount];
    private int _next = FirstFreeLayer;

    public LayerNames()
    {
        foreach (var (name, index) in _indices)
        {
            _names[index] = name;
        }
    }

    /// <summary>Index of a named layer, registering a new name on first use; -1 for no name or when all layers are taken.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        if (_indices.TryGetValue(name, out int index))
        {
            return index;
        }
        if (_next >= LayerMask.LayerCount)
        {
            Log.Write($"No layer left for \"{name}\"");
            _indices[name] = -1;
            return -1;
        }
        index = _next++;
        _indices[name] = index;
        _names[index] = name;
        return index;
    }

    /// <summary>Name of a layer index, or "" when the index has none.</summary>
    public string NameOf(int layer) => layer >= 0 && layer < LayerMask.LayerCount ? _names[layer] ?? "" : "";
}
