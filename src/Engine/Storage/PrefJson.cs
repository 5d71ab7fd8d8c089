using System.Buffers;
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
    public static void Write(MemoryPrefStore store, IReadOnlyList<KeyValuePair<string, string>> otherSections, Writer into)
    {
        var w = into.Start();
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var k in into.SortedKeys(store.IntMap))
        {
            w.WriteNumber(k, store.IntMap[k]);
        }
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var k in into.SortedKeys(store.FloatMap))
        {
            w.WriteNumber(k, store.FloatMap[k]);
        }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var k in into.SortedKeys(store.StringMap))
        {
            w.WriteString(k, store.StringMap[k]);
        }
        w.WriteEndObject();
        for (int i = 0; i < otherSections.Count; i++)
        {
            w.WritePropertyName(otherSections[i].Key);
            w.WriteRawValue(otherSections[i].Value);
        }
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>
    /// What writing a file needs, kept from one save to the next so a save makes nothing once the buffers have
    /// grown to the file's size: the JSON writer, the sorted keys and the bytes written.
    /// </summary>
    internal sealed class Writer
    {
        private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

        private readonly List<string> _keys = new();
        private Utf8JsonWriter _json;

        public ArrayBufferWriter<byte> Bytes { get; } = new();

        public Utf8JsonWriter Start()
        {
            Bytes.ResetWrittenCount();
            if (_json is null)
            {
                _json = new Utf8JsonWriter(Bytes, WriterOptions);
            }
            else
            {
                _json.Reset(Bytes);
            }
            return _json;
        }

        public List<string> SortedKeys<T>(Dictionary<string, T> map)
        {
            _keys.Clear();
            foreach (var k in map.Keys)
            {
                _keys.Add(k);
            }
            _keys.Sort(Ordinal);
            return _keys;
        }
    }

    /// <summary>
    /// Reads a file into <paramref name="into"/>: every entry of the right kind is loaded (the first, when a key comes
    /// more than once), the others are dropped and named in the result. Throws <see cref="FormatException"/> when the
    /// file is not a JSON object at all.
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
            int position = 0;
            foreach (var section in root.EnumerateObject())
            {
                position++;
                if (!TryText(() => section.Name, out string name))
                {
                    dropped.Add($"section {position} (its name is not valid text)");
                    continue;
                }
                switch (name)
                {
                    case "ints":
                        ReadSection(section, name, loaded, dropped, (k, v) =>
                        {
                            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
                            {
                                return "not a 32-bit integer";
                            }
                            loaded.SetInt(k, i);
                            return null;
                        });
                        break;
                    case "floats":
                        ReadSection(section, name, loaded, dropped, (k, v) =>
                        {
                            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f))
                            {
                                return "not a finite number";
                            }
                            loaded.SetFloat(k, f);
                            return null;
                        });
                        break;
                    case "strings":
                        ReadSection(section, name, loaded, dropped, (k, v) =>
                        {
                            if (v.ValueKind != JsonValueKind.String)
                            {
                                return "not a string";
                            }
                            if (!TryText(v.GetString, out string text))
                            {
                                return "not valid text";
                            }
                            loaded.SetString(k, text);
                            return null;
                        });
                        break;
                    default:
                        if (TryText(section.Value.GetRawText, out string raw))
                        {
                            others.Add(new(name, raw));
                        }
                        else
                        {
                            dropped.Add($"section \"{name}\" (not valid text)");
                        }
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

    /// <param name="load">Loads one entry; returns null, or why the value cannot be loaded.</param>
    private static void ReadSection(
        JsonProperty section, string name, MemoryPrefStore loaded, List<string> dropped, Func<string, JsonElement, string> load)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"section \"{name}\" (not an object)");
            return;
        }
        int position = 0;
        foreach (var p in section.Value.EnumerateObject())
        {
            position++;
            if (!TryText(() => p.Name, out string key))
            {
                dropped.Add($"{name} entry {position} (its name is not valid text)");
            }
            else if (loaded.HasKey(key))
            {
                // A key holds one value: a second one, in this section or another, would silently replace the first.
                dropped.Add($"{name} \"{key}\" (a second value for a key read before)");
            }
            else if (load(key, p.Value) is { } wrong)
            {
                dropped.Add($"{name} \"{key}\" ({wrong})");
            }
        }
    }

    /// <summary>
    /// Text from the file, or false when it is not whole: bytes that are not UTF-8, or an escaped lone surrogate,
    /// which the JSON reader only finds when the text is asked for.
    /// </summary>
    private static bool TryText(Func<string> read, out string text)
    {
        try
        {
            text = read();
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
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
                        // Not inside the ?. call: that would skip the step past the escaped byte while nothing is copied yet.
                        i++;
                        fixedUp?.Add(s[i]);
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
}
