/*
 * Builds preferences files from random sections and checks FilePrefStore against a result worked
 * out separately. The generators pair each raw JSON text with the value it should load as, and
 * Expected folds those pairs into values, a dropped count and unknown sections. The first test
 * compares a load with that model; the second damages the bytes, where no model exists, and so
 * takes the first load as the reference. Both then save, open the file again and compare once
 * more. Each case has its own folder and log.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;
using Pout.Engine.Storage;
using Pout.TestSupport;
using Xunit.Abstractions;

namespace Pout.Engine.Tests.Storage;

/// <summary>
/// Generated preferences files, whole and damaged: loading never throws, every readable entry loads, what cannot be
/// read is kept aside with one log line, and a save brings back every entry and every unknown section.
/// </summary>
public sealed class PrefFileFuzzTests
{
    private readonly ITestOutputHelper _output;

    public PrefFileFuzzTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>One entry as written in the file, and the value it should load as (null when it should be dropped).</summary>
    private sealed record Entry(string Key, string Raw, object Value);

    /// <summary>A top-level section; <see cref="Entries"/> is null for one that is not an object of entries.</summary>
    private sealed record Section(string Name, string Raw, Entry[] Entries);

    private sealed record Case(Section[] Sections, string[] Spaces)
    {
        public byte[] Bytes()
        {
            var b = new StringBuilder("{");
            for (int i = 0; i < Sections.Length; i++)
            {
                // The spaces are used in turn: with two of them, the third section gets the first
                // again. The names are quoted but not made unique, so a section may occur twice in
                // one file.
                b.Append(i == 0 ? "" : ",").Append(Spaces[i % Spaces.Length]).Append(JsonGen.Quote(Sections[i].Name)).Append(':').Append(Sections[i].Raw);
            }
            return Encoding.UTF8.GetBytes(b.Append(Spaces[0]).Append('}').ToString());
        }
    }

    /// <summary>
    /// The short list of fixed names makes the same key turn up again within a section and across
    /// sections, which exercises the rule for second values.
    /// </summary>
    private static readonly Gen<string> Key = Pick.Any(
        Gen.OneOf("Position", "Mute", "SFX Volume", "PlayerProfile", "a", ""),
        JsonGen.AnyText);

    /// <summary>
    /// A culture with a decimal comma would otherwise write 2,5 and break the JSON.
    /// </summary>
    private static string Invariant(IFormattable f, string format = null) => f.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Four in five are good integers. The rest carry a null value and must be dropped: numbers
    /// just outside 32 bits and beyond, other kinds, and 1e2, which equals 100 but is not written
    /// as an integer.
    /// </summary>
    private static readonly Gen<(string Raw, object Value)> IntValue = Pick.Weighted(
        (4, Gen.Int.Select(i => (Invariant(i), (object)i))),
        (1, Pick.Any(
            Gen.Long.Where(l => l is < int.MinValue or > int.MaxValue).Select(l => Invariant(l)),
            Gen.OneOf("1.5", "1e2", "\"4\"", "true", "null", "[1]", "{}", "NaN", "-Infinity"))
            .Select(raw => (raw, (object)null))));

    /// <summary>
    /// Zero is kept, but other values closer to it than about 1.4e-35 are not generated. The "R"
    /// format reads back to the same float. 1e39 and -3.5e38 are valid JSON numbers past the float
    /// range, so they must be dropped and not load as infinity.
    /// </summary>
    private static readonly Gen<(string Raw, object Value)> FloatValue = Pick.Weighted(
        (4, Gen.Float.Where(f => float.IsFinite(f) && (f == 0 || Math.Abs(f) >= float.Epsilon * 1e10f)).Select(f => (Invariant(f, "R"), (object)f))),
        (1, Gen.OneOf("1e39", "-3.5e38", "\"0.5\"", "false", "null", "[]", "{\"v\":1}", "NaN", "Infinity", "-Infinity")
            .Select(raw => (raw, (object)null))));

    /// <summary>
    /// Text that fails IsWholeText is still written to the file, but with a null value, so the
    /// model counts it as dropped.
    /// </summary>
    private static readonly Gen<(string Raw, object Value)> StringValue = Pick.Weighted(
        (4, JsonGen.AnyText.Select(s => (JsonGen.Quote(s), JsonGen.IsWholeText(s) ? (object)s : null))),
        (1, Gen.OneOf("5", "true", "null", "[\"a\"]", "{}", "NaN").Select(raw => (raw, (object)null))));

    /// <summary>
    /// One section in seven is not an object at all. Its null Entries make it count as a single
    /// drop, however much it holds.
    /// </summary>
    private static Gen<Section> ValueSection(string name, Gen<(string Raw, object Value)> value) => Pick.Weighted(
        (6, Gen.Select(Key, value, JsonGen.Space).Array[0, 6].Select(entries =>
        {
            // A key that is not whole text spoils its entry even when the value is good.
            var list = entries.Select(e => new Entry(e.Item1, e.Item2.Raw, JsonGen.IsWholeText(e.Item1) ? e.Item2.Value : null)).ToArray();
            string raw = "{" + string.Join(",", entries.Select(e => e.Item3 + JsonGen.Quote(e.Item1) + ":" + e.Item2.Raw)) + "}";
            return new Section(name, raw, list);
        })),
        (1, Gen.OneOf("[1]", "3", "\"x\"", "null", "true").Select(raw => new Section(name, raw, null))));

    /// <summary>
    /// The "x" in front keeps a random name from ever being ints, floats or strings. Entries is
    /// null here too, but these sections are kept, not dropped.
    /// </summary>
    private static readonly Gen<Section> UnknownSection =
        Gen.Select(Pick.Any(Gen.OneOf("achievements", "cloud", "later"), Pick.AlphaNumeric.Array[1, 6].Select(c => "x" + new string(c))), JsonGen.Value(3))
            .Select(s => new Section(s.Item1, s.Item2, null));

    private static readonly Gen<Case> Files =
        Pick.Weighted(
                (3, ValueSection("ints", IntValue)),
                (3, ValueSection("floats", FloatValue)),
                (3, ValueSection("strings", StringValue)),
                (2, UnknownSection))
            .Array[0, 6]
            .SelectMany(sections => JsonGen.Space.Array[1, 3].Select(spaces => new Case(sections, spaces)));

    /// <summary>What loading should give: the first readable value of each key, the dropped count, the unknown sections.</summary>
    private static (Dictionary<string, object> Values, int Dropped, List<(string, string)> Others) Expected(Case c)
    {
        // One dictionary serves all three kinds, as a key holds one kind only. With "a" as 1 in
        // ints and then as 2.5 in floats, the result is 1 and one drop.
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var others = new List<(string, string)>();
        int dropped = 0;
        foreach (var s in c.Sections)
        {
            // The name must be tested before Entries, since unknown sections also have null
            // Entries and would be counted as drops.
            if (s.Name is not ("ints" or "floats" or "strings"))
            {
                others.Add((s.Name, s.Raw));
            }
            else if (s.Entries is null)
            {
                dropped++;
            }
            else
            {
                foreach (var e in s.Entries)
                {
                    // An unreadable value does not claim its key: "a" as true and then as 4 gives
                    // 4 with one drop, while 4 and then 5 gives 4 with one drop as well.
                    if (e.Value is null || !values.TryAdd(e.Key, e.Value))
                    {
                        dropped++;
                    }
                }
            }
        }
        return (values, dropped, others);
    }

    /// <summary>
    /// Floats are compared by their bits, so 0 and -0 count as different. ToDictionary throws on a
    /// repeated key, so a store holding one key under two kinds fails here.
    /// </summary>
    private static Dictionary<string, object> Values(MemoryPrefStore store) =>
        store.Ints.Select(p => KeyValuePair.Create(p.Key, (object)p.Value))
            .Concat(store.Floats.Select(p => KeyValuePair.Create(p.Key, (object)BitConverter.SingleToInt32Bits(p.Value))))
            .Concat(store.Strings.Select(p => KeyValuePair.Create(p.Key, (object)p.Value)))
            .ToDictionary(StringComparer.Ordinal);

    /// <summary>
    /// Puts the expected floats into the same form as Values does: 1f becomes 1065353216.
    /// </summary>
    private static Dictionary<string, object> Comparable(Dictionary<string, object> values) =>
        values.ToDictionary(p => p.Key, p => p.Value is float f ? BitConverter.SingleToInt32Bits(f) : p.Value, StringComparer.Ordinal);

    /// <summary>
    /// Keeps file order, repeated names and the raw text, so a save that reorders, merges or
    /// reformats an unknown section is caught.
    /// </summary>
    private static List<(string, string)> OtherSections(byte[] saved)
    {
        using var doc = JsonDocument.Parse(saved);
        return doc.RootElement.EnumerateObject()
            .Where(p => p.Name is not ("ints" or "floats" or "strings"))
            .Select(p => (p.Name, p.Value.GetRawText()))
            .ToList();
    }

    /// <summary>How the log line says why each entry was dropped; keys are not split on, as they may hold anything.</summary>
    private static readonly string[] Reasons =
    {
        "(not a 32-bit integer)", "(not a finite number)", "(not a string)", "(not valid text)", "(not an object)",
        "(its name is not valid text)", "(a second value for a key read before)",
    };

    [Fact]
    public void A_generated_file_loads_every_readable_entry_keeps_the_file_aside_when_it_drops_one_and_saves_back_everything()
    {
        FuzzRun.Check("prefs.json (whole files)", Files, c =>
        {
            using var folder = new FuzzFolder();
            using var log = new CaseLog();
            byte[] bytes = c.Bytes();
            File.WriteAllBytes(folder.Prefs, bytes);
            var (expected, dropped, others) = Expected(c);

            var store = new FilePrefStore(folder.Prefs);

            Assert.Equal(Comparable(expected), Values(store));
            if (dropped > 0)
            {
                string line = Assert.Single(log.Lines);
                Assert.StartsWith($"Preferences {folder.Prefs}: dropped ", line);
                // Splitting on a reason gives one piece more than the times it occurs, so the sum
                // over the reasons is the number of entries the line explains. Each drop must have
                // exactly one.
                Assert.Equal(dropped, Reasons.Sum(r => line.Split(r).Length - 1));
                Assert.Equal(bytes, File.ReadAllBytes(store.KeptAsidePath));
                // The file was moved aside, not copied, so nothing is at the usual path until the
                // save below.
                Assert.False(File.Exists(folder.Prefs));
            }
            else
            {
                Assert.Empty(log.Lines);
                Assert.Null(store.KeptAsidePath);
                // With nothing dropped, loading leaves the file as it was, byte for byte.
                Assert.Equal(bytes, File.ReadAllBytes(folder.Prefs));
            }

            store.Save();
            var restarted = new FilePrefStore(folder.Prefs);
            Assert.Equal(Comparable(expected), Values(restarted));
            Assert.Equal(others, OtherSections(File.ReadAllBytes(folder.Prefs)));
            Assert.Null(restarted.KeptAsidePath);
            // The count is the same as after the first load: neither the save nor the restart may
            // log, as the dropped entries are not in the new file.
            Assert.Equal(dropped > 0 ? 1 : 0, log.Lines.Count);
        }, _output, quick: 2000, print: c => Encoding.UTF8.GetString(c.Bytes()));
    }

    /// <summary>
    /// One file in five stays undamaged, so the checks below also meet files that load without a
    /// log line.
    /// </summary>
    private static readonly Gen<byte[]> DamagedFiles =
        Files.SelectMany(c => Pick.Weighted((1, Gen.Const(c.Bytes())), (4, JsonGen.Damaged(c.Bytes()))));

    [Fact]
    public void A_damaged_file_never_stops_the_load_and_whatever_loaded_is_saved_back_whole()
    {
        FuzzRun.Check("prefs.json (damaged files)", DamagedFiles, bytes =>
        {
            using var folder = new FuzzFolder();
            using var log = new CaseLog();
            File.WriteAllBytes(folder.Prefs, bytes);

            var store = new FilePrefStore(folder.Prefs);

            // Damage may change any value, so what loaded cannot be predicted. It is only held
            // against what a second load gives after the save.
            var loaded = Values(store);
            Assert.True(log.Lines.Count <= 1, string.Join("\n", log.Lines));
            if (log.Lines.Count == 1)
            {
                // Shorter than the prefix in the other test, because a file that is not JSON at
                // all need not be reported as dropped entries.
                Assert.StartsWith($"Preferences {folder.Prefs}", log.Lines[0]);
                Assert.Equal(bytes, File.ReadAllBytes(store.KeptAsidePath));
                if (IsJsonObject(bytes))
                {
                    // A file that is JSON keeps every entry it can: only the bad ones are dropped.
                    Assert.Contains(": dropped ", log.Lines[0]);
                }
            }
            else
            {
                Assert.Null(store.KeptAsidePath);
                // Silence means that nothing was lost, so the file must be untouched.
                Assert.Equal(bytes, File.ReadAllBytes(folder.Prefs));
            }

            store.Save();
            var restarted = new FilePrefStore(folder.Prefs);
            Assert.Equal(loaded, Values(restarted));
            Assert.Null(restarted.KeptAsidePath);
            Assert.True(log.Lines.Count <= 1);
        }, _output, quick: 2000, print: b => Convert.ToHexString(b));
    }

    /// <summary>Told apart without the store's reader: a JSON object that the JSON parser takes as it is.</summary>
    private static bool IsJsonObject(byte[] bytes)
    {
        try
        {
            // The parser does not accept a byte order mark in front of the JSON, so its three
            // bytes are cut off first. It is strict about the rest: a file with a bare NaN throws
            // and gives false, and the test then does not ask for the "dropped" wording.
            using var doc = JsonDocument.Parse(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes[3..] : bytes);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// A folder per case, in memory where the machine has a memory-backed folder: each save flushes to disk, and a
    /// long run's hundred thousand flushes would otherwise take its time on the disk rather than in the reader.
    /// </summary>
    private sealed class FuzzFolder : IDisposable
    {
        private static readonly string Root = Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath();

        public FuzzFolder()
        {
            // The random name keeps cases apart when several run at once in the same root.
            Path = System.IO.Path.Combine(Root, "pout-fuzz-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        /// <summary>
        /// The full name is needed, since the Path property hides System.IO.Path inside this class.
        /// </summary>
        public string Prefs => System.IO.Path.Combine(Path, "prefs.json");

        /// <summary>
        /// Recursive because the folder still holds the files of the case, and a plain delete fails
        /// on a folder that is not empty.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
