using System.Text.Json;
using System.Text.Json.Serialization;
using Pout.Engine;
using Pout.Engine.Assets;

namespace Pout.Game.Level;

/// <summary>
/// Textures in level data are paths under the content root. Reading loads (and caches) the picture. A path that
/// does not load reads as no picture: only some steps use theirs, so one bad picture must not cost the whole level,
/// and the steps that need one cope without it.
/// </summary>
public sealed class TextureReferenceJsonConverter : JsonConverter<Texture>
{
    public override Texture Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }
        var path = reader.GetString();
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        // The loader has already said why in the log.
        return AssetLoader.LoadTexture(path);
    }

    /// <summary>Writes the texture's name, which the level tools set to its path under content/.</summary>
    public override void Write(Utf8JsonWriter writer, Texture value, JsonSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            writer.WriteStringValue(value.Name);
        }
    }
}
