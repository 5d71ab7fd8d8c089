/*
 * Step.TargetGroup names this converter in its attribute; Read and Write must stay mirror images,
 * or saved levels would load with different groups.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Pout.Engine.Painting;

namespace Pout.Game.Level;

/// <summary>A paint group is stored as its plain integer id.</summary>
public sealed class PaintGroupJsonConverter : JsonConverter<PaintGroup>
{
    /// <summary>
    /// A null, quoted or fractional value makes GetInt32 throw; no default group is substituted.
    /// </summary>
    public override PaintGroup Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        new PaintGroup(reader.GetInt32());

    public override void Write(Utf8JsonWriter writer, PaintGroup value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value.Id);
}
