using System.Text.Json;

namespace Pout.Engine.Assets;

/// <summary>
/// Loads shipped data by address ("Assets/Content/GeneratedLevels/Level 0.asset" is the file of that path under
/// <see cref="ContentRoot"/>). Addresses that would lead outside the content folder are refused.
/// </summary>
public static class AssetLoader
{
    /// <summary>Room for the pictures of a few levels; a level holds on to its own pictures however long it is played.</summary>
    public const int PicturesKept = 24;

    // Outside any runtime (a tool's check) each call sees the default folder and keeps nothing.
    private static ContentFolder Folder => Runtime.Current?.Content ?? new ContentFolder();

    /// <summary>How assets are read and written: public fields included, enums as their numbers.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
    };

    /// <summary>The current runtime's content folder (<see cref="ContentFolder.Root"/>).</summary>
    public static string ContentRoot
    {
        get => Folder.Root;
        set => (Runtime.Current ?? throw new InvalidOperationException("The content folder belongs to a runtime; none is current."))
            .Content.Root = value;
    }

    /// <summary>The nearest "content" folder at or above <paramref name="start"/>; "content" in <paramref name="start"/> when none exists.</summary>
    public static string FindContentRoot(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return Path.Combine(Path.GetFullPath(start), "content");
    }

    /// <summary>The file an address names, or null when the address is empty, rooted or climbs out of the content folder.</summary>
    public static string ResolvePath(string address) => ResolvePath(ContentRoot, address);

    private static string ResolvePath(string contentRoot, string address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Contains('\0'))
        {
            return null;
        }
        string relative = address.Replace('\\', '/');
        if (relative.StartsWith('/') || Path.IsPathRooted(relative) || relative.Contains(':'))
        {
            return null;
        }
        foreach (var part in relative.Split('/'))
        {
            if (part == "..")
            {
                return null;
            }
        }
        string root = Path.GetFullPath(contentRoot);
        string full = Path.GetFullPath(Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar)));
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// Reads and parses a JSON asset off the main thread and calls back on it at the start of the next frame. A
    /// missing, refused or malformed asset calls back with <see cref="AssetStatus.Failed"/> and the default value,
    /// after one log line. Asking makes nothing on the calling thread once a request of this kind has been made
    /// before: requests are kept and handed out again.
    /// </summary>
    public static void LoadAsync<T>(string address, Action<AssetStatus, T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var runtime = Runtime.Current ?? throw new InvalidOperationException("Assets load into a running runtime.");
        // Parsing (the pictures a level names decoded with it) takes the worker tens of milliseconds the first
        // time; the frame that calls back waits only for whatever of it is left by then.
        var request = LoadRequest<T>.Rent();
        request.Start(runtime, address, callback);
        runtime.AssetLoadsPending++;
        runtime.MainThread.Post(request.Complete);
    }

    internal static bool TryParseAt<T>(string contentRoot, string address, out T asset)
    {
        string path = ResolvePath(contentRoot, address);
        return TryParse(address, path, path is null ? null : () => File.ReadAllBytes(path), out asset);
    }

    /// <summary>Reads a JSON asset at once (tools and checks); logs and returns false like a failed load.</summary>
    public static bool TryLoad<T>(string address, out T asset)
    {
        string path = ResolvePath(address);
        return TryParse(address, path, path is null ? null : () => File.ReadAllBytes(path), out asset);
    }

    private static bool TryParse<T>(string address, string path, Func<byte[]> read, out T asset)
    {
        asset = default;
        if (read is null)
        {
            Log.Write($"Asset \"{address}\" refused: not a path inside the content folder");
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Asset \"{address}\" failed to load: {FileFailure.Describe(e, path)}");
            return false;
        }
        try
        {
            asset = JsonSerializer.Deserialize<T>(bytes, JsonOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Write($"Asset \"{address}\" is malformed: {e.Message}");
            return false;
        }
        if (asset is null)
        {
            Log.Write($"Asset \"{address}\" is malformed: it holds no value");
            return false;
        }
        return true;
    }

    /// <summary>A PNG under the content folder, decoded once and shared while it is cached; null with a log line when it cannot be read.</summary>
    public static Texture LoadTexture(string relativePath)
    {
        var folder = Folder;
        string path = ResolvePath(folder.Root, relativePath);
        if (path is null)
        {
            Log.Write($"Texture \"{relativePath}\" refused: not a path inside the content folder");
            return null;
        }
        return folder.Pictures.GetOrDecode(path, () =>
        {
            try
            {
                return TextureIO.ReadPng(File.ReadAllBytes(path), relativePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Write($"Texture \"{relativePath}\" failed to load: {FileFailure.Describe(e, path)}");
                return null;
            }
        });
    }
}
