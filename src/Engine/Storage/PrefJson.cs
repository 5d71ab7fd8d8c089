using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pout.Engine.Storage;

/// <summary>What a read found besides the values: the entries it had to drop and the sections it does not know.</summary>
internal sealed record PrefFileRead(IReadOnlyList<string> Dropped, IReadOnlyList<KeyValuePair<string, string>> OtherSections);

/// <summary>
/// The preferences file: one JSON object holding "ints", "floats" and "strings", each mapping a key to its value.
/// Other top-level sections (a later version's) travel through unchanged.
/// </summary>
internal static class PrefJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keys and texts stay readable in the file; it is never embedded in a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <param name="otherSections">Sections read from the file that this version does not know, as their JSON text.</param>
    public static byte[] Write(MemoryPrefStore store, IReadOnlyList<KeyValuePair<string, string>> otherSections)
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
            foreach (var (name, json) in otherSections)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(json);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a file into <paramref name="into"/>: every entry of the right kind is loaded, the others are dropped and
    /// named in the result. Throws <see cref="FormatException"/> when the file is not a JSON object at all.
    /// </summary>
    public static PrefFileRead Read(ReadOnlyMemory<byte> json, MemoryPrefStore into)
    {
        var loaded = new MemoryPrefStore();
        var dropped = new List<string>();
        var others = new List<KeyValuePair<string, string>>();
        // A file saved by a text editor may start with a byte order mark.
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        try
        {
            using var doc = JsonDocument.Parse(NonFiniteLiteralsAsNull(json));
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
                        ReadSection(section, dropped, "not a 32-bit integer", v =>
                            v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _), (k, v) => loaded.SetInt(k, v.GetInt32()));
                        break;
                    case "floats":
                        ReadSection(section, dropped, "not a finite number", v =>
                            v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f), (k, v) => loaded.SetFloat(k, v.GetSingle()));
                        break;
                    case "strings":
                        ReadSection(section, dropped, "not a string", v =>
                            v.ValueKind == JsonValueKind.String, (k, v) => loaded.SetString(k, v.GetString()));
                        break;
                    default:
                        others.Add(new(section.Name, section.Value.GetRawText()));
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        into.ReplaceWith(loaded);
        return new PrefFileRead(dropped, others);
    }

    private static void ReadSection(
        JsonProperty section, List<string> dropped, string wrong, Func<JsonElement, bool> fits, Action<string, JsonElement> load)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"section \"{section.Name}\" (not an object)");
            return;
        }
        foreach (var p in section.Value.EnumerateObject())
        {
            if (fits(p.Value))
            {
                load(p.Name, p.Value);
            }
            else
            {
                dropped.Add($"{section.Name} \"{p.Name}\" ({wrong})");
            }
        }
    }

    /// <summary>
    /// Bare NaN and Infinity, as some JSON writers put them, are not JSON and would make the whole file unreadable;
    /// read as null they cost only their own entry.
    /// </summary>
    private static ReadOnlyMemory<byte> NonFiniteLiteralsAsNull(ReadOnlyMemory<byte> json)
    {
        var s = json.Span;
        List<byte> fixedUp = null;
        bool inString = false;
        for (int i = 0; i < s.Length; i++)
        {
            byte c = s[i];
            int literal = 0;
            if (inString)
            {
                if (c == '\\')
                {
                    fixedUp?.Add(c);
                    if (i + 1 < s.Length)
                    {
                        fixedUp?.Add(s[++i]);
                    }
                    continue;
                }
                inString = c != '"';
            }
            else if (c == '"')
            {
                inString = true;
            }
            else
            {
                literal = s[i..].StartsWith("NaN"u8) ? 3 : s[i..].StartsWith("Infinity"u8) ? 8 : s[i..].StartsWith("-Infinity"u8) ? 9 : 0;
            }
            if (literal > 0)
            {
                fixedUp ??= new List<byte>(s[..i].ToArray());
                fixedUp.AddRange("null"u8.ToArray());
                i += literal - 1;
                continue;
            }
            fixedUp?.Add(c);
        }
        return fixedUp is null ? json : fixedUp.ToArray();
    }

    // A stable order keeps the file diffable between saves.
    private static IEnumerable<KeyValuePair<string, T>> Sorted<T>(IReadOnlyDictionary<string, T> map) =>
        map.OrderBy(static p => p.Key, StringComparer.Ordinal);
}
