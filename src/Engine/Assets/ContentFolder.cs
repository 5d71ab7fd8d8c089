namespace Pout.Engine.Assets;

/// <summary>The content folder one runtime reads its assets from, and the pictures it has decoded from there.</summary>
public sealed class ContentFolder : IRuntimeSystem
{
    private string _root;

    /// <summary>By default "content" beside the executable or in the nearest folder above it.</summary>
    public string Root
    {
        get => _root ??= AssetLoader.FindContentRoot(AppContext.BaseDirectory);
        set
        {
            _root = value is null ? null : Path.GetFullPath(value);
            Textures.Clear();
        }
    }

    /// <summary>Decoded pictures by full path, shared by every load of the same file.</summary>
    internal Dictionary<string, Texture> Textures { get; } = new(StringComparer.Ordinal);
}
