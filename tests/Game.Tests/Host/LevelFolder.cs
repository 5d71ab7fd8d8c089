using Pout.Engine;
using Pout.Engine.Assets;
using Pout.Game.Level;

namespace Pout.Game.Tests.Host;

/// <summary>A content folder of a test's own, for its hosts to load levels and pictures from; it goes on dispose.</summary>
public sealed class LevelFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("pout-content-").FullName;

    /// <summary>Writes the level at <paramref name="index"/> as its JSON text.</summary>
    public LevelFolder Level(int index, string json)
    {
        var path = Path.Combine(Root, LevelScriptable.Address(index));
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, json);
        return this;
    }

    /// <summary>Writes a small opaque white picture at a path under the folder.</summary>
    public LevelFolder Picture(string relativePath)
    {
        var texture = new Texture(8, 8, relativePath);
        texture.Fill(Color.White);
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        TextureIO.WritePng(texture, path);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, true);
}
