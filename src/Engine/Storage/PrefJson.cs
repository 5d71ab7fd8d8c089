using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pout.Engine.Storage;

/// <summary>
/// The preferences file: one JSON object holding "ints", "floats" and "strings", each mapping a key to its value.
/// </summary>
internal static class PrefJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keys and texts stay readable in the file; it is never embedded in a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(MemoryPrefStore store)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in Sorted(store.Ints))
            {
                w.WriteNumber(k, v);
            }
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in Sorted(store.Floats))
            {
                w.WriteNumber(k, v);
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in Sorted(store.Strings))
            {
                w.WriteString(k, v);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file into <paramref name="into"/>; throws <see cref="FormatException"/> when it is not one.</summary>
    public static void Read(ReadOnlyMemory<byte> json, MemoryPrefStore into)
    {
        var loaded = new MemoryPrefStore();
        // A file saved by a text editor may start with a byte order mark.
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not an object");
            }
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "ints":
                        foreach (var p in Members(section))
                        {
                            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i))
                            {
                                throw new FormatException($"int {p.Name} is not a 32-bit integer");
                            }
                            loaded.SetInt(p.Name, i);
                        }
                        break;
                    case "floats":
                        foreach (var p in Members(section))
                        {
                            if (p.Value.ValueKind != JsonValueKind.Number || !float.IsFinite(p.Value.GetSingle()))
                            {
                                throw new FormatException($"float {p.Name} is not a finite number");
                            }
                            loaded.SetFloat(p.Name, p.Value.GetSingle());
                        }
                        break;
                    case "strings":
                        foreach (var p in Members(section))
                        {
                            if (p.Value.ValueKind != JsonValueKind.String)
                            {
                                throw new FormatException($"string {p.Name} is not a string");
                            }
                            loaded.SetString(p.Name, p.Value.GetString());
                        }
                        break;
                    default:
                        // Sections of a later version are left alone.
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException(e.Message, e);
        }
        into.ReplaceWith(loaded);
    }

    private static JsonElement.ObjectEnumerator Members(JsonProperty section)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"\"{section.Name}\" is not an object");
        }
        return section.Value.EnumerateObject();
    }

    // A stable order keeps the file diffable between saves.
    private static IEnumerable<KeyValuePair<string, T>> Sorted<T>(IReadOnlyDictionary<string, T> map) =>
        map.OrderBy(static p => p.Key, StringComparer.Ordinal);
}
