using System.Text.Json;
using Pout.Engine;
using Pout.Engine.Assets;

namespace Pout.Game.Level;

/// <summary>The stored level asset, loaded by address.</summary>
public sealed class LevelScriptable
{
    // The addresses asked for so far, kept so that asking for a level again in play makes no new text.
    private static readonly Dictionary<int, string> Addresses = new();

    /// <summary>Address of the level with zero-based index <paramref name="index"/>.</summary>
    public static string Address(int index)
    {
        lock (Addresses)
        {
            if (!Addresses.TryGetValue(index, out var address))
            {
                address = "Assets/Content/GeneratedLevels/Level " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".asset";
                Addresses.Add(index, address);
            }
            return address;
        }
    }

    /// <summary>Makes the addresses of levels 0 .. <paramref name="count"/> − 1 now, at launch.</summary>
    public static void KeepAddresses(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _ = Address(i);
        }
    }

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
