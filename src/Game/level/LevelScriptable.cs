using System.Text.Json;
using Pout.Engine;
using Pout.Engine.Assets;

namespace Pout.Game.Level;

/// <summary>The stored level asset, loaded by address.</summary>
public sealed class LevelScriptable
{
    /// <summary>Address of the level with zero-based index <paramref name="index"/>.</summary>
    public static string Address(int index) =>
        "Assets/Content/GeneratedLevels/Level " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".asset";

    public Level GameLevel = new();

    private const string Sample = """
        { "GameLevel": { "Steps": [ { "StepPurpose": 1, "ToolToUse": 1, "TextureMaterialtarget": 1, "TargetGroup": 1,
          "TextureToUse": null, "Tint": { "R": 1, "G": 1, "B": 1, "A": 1 }, "ToolColorOnly": false, "Completion": 1 } ] } }
        """;

    /// <summary>
    /// Reads a small level and decodes a tiny picture once, at start-up: the first real level, asked for in the
    /// first frames, then does not wait for the reader and the decoder to be set up and compiled.
    /// </summary>
    public static void PrepareReading()
    {
        JsonSerializer.Deserialize<LevelScriptable>(Sample, AssetLoader.JsonOptions);
        TextureIO.ReadPng(TextureIO.EncodePng(new Texture(1, 1)));
    }
}
