namespace Pout.Engine.Assets;

/// <summary>
/// The content folder one runtime reads its assets from, and the pictures it has decoded from there. Read by the
/// loader's worker threads too, so it is the runtime's own member rather than one of its systems.
/// </summary>
public sealed class ContentFolder
{
    private string _root;

    /// <summary>By default "content" beside the executable or in the nearest folder above it.</summary>
    public string Root
    {
        get => _root ??= AssetLoader.FindContentRoot(AppContext.BaseDirectory);
        set
        {
            _root = value is null ? null : Path.GetFullPath(value);
            Pictures.Clear();
        }
    }

    /// <summary>Decoded pictures by full path, shared by every load of the same file while they are kept.</summary>
    internal PictureCache Pictures { get; } = new(AssetLoader.PicturesKept);
}
