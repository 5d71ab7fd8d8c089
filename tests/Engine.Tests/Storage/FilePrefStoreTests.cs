/*
 * Tests the preference store that keeps ints, floats and strings in one JSON file. Most tests save
 * with one store and read with a second one on the same path, which plays the part of a restart.
 * Damage is made by writing the file by hand, and failures by StepHook, which the store calls at
 * the stages of a save. Three outcomes are kept apart: bad content is set aside and logged, an
 * unreadable file is left alone and blocks saving, and a failed save keeps the old file.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Pout.Engine.Storage;

namespace Pout.Engine.Tests.Storage;

public sealed class FilePrefStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime = new();
    private readonly ListLogSink _log = new();

    private string PrefsPath => _folder.File("prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A type of its own for a simulated crash: Assert.Throws wants the exact type, so a real I/O
    /// error cannot pass for it.
    /// </summary>
    private sealed class Crash : Exception
    {
    }

    [Fact]
    public void Saved_file_is_one_object_with_ints_floats_and_strings()
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("Position", 3);
        store.SetFloat("SFX Volume", 0.25f);
        store.SetString("PlayerProfile", "abc");
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = doc.RootElement;
        // The comparison is ordered, so it fixes the order of the sections as well as their names.
        Assert.Equal(new[] { "ints", "floats", "strings" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, root.GetProperty("ints").GetProperty("Position").GetInt32());
        Assert.Equal(0.25f, root.GetProperty("floats").GetProperty("SFX Volume").GetSingle());
        Assert.Equal("abc", root.GetProperty("strings").GetProperty("PlayerProfile").GetString());
        // No temporary file may be left beside the save.
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
    }

    [Fact]
    public void A_hand_written_file_with_a_byte_order_mark_loads_and_unknown_sections_do_not_stop_it()
    {
        // This encoding makes WriteAllText put the byte order mark in front. The volume is written
        // as 1, without a decimal point, and must still load as a float; "later" is an array where
        // the known sections are objects.
        File.WriteAllText(PrefsPath, """
            { "ints": { "Mute": 1 }, "floats": { "Music Volume": 1 }, "strings": {}, "later": [1, 2] }
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new FilePrefStore(PrefsPath);

        Assert.Equal(1, store.GetInt("Mute"));
        Assert.Equal(1f, store.GetFloat("Music Volume"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Sections_of_a_later_version_are_written_back_unchanged()
    {
        File.WriteAllText(PrefsPath, """
            { "ints": { "Position": 2 }, "achievements": { "first": [1, 2.50, { "at": null }] }, "floats": {}, "cloud": "on", "strings": {} }
            """);

        var store = new FilePrefStore(PrefsPath);
        store.SetInt("Position", 3);
        store.Save();
        // A second load and save shows that unknown sections also survive being read from a file
        // the store wrote itself.
        var again = new FilePrefStore(PrefsPath);
        again.SetInt("Position", 4);
        again.Save();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = doc.RootElement;
        // The known sections come first in a fixed order, then the unknown ones in the order in
        // which they were found.
        Assert.Equal(new[] { "ints", "floats", "strings", "achievements", "cloud" }, root.EnumerateObject().Select(p => p.Name));
        // Raw text is compared, so 2.50 must keep its last zero and the spaces must stay: the
        // section is carried along as text, not parsed and written anew.
        Assert.Equal("""{ "first": [1, 2.50, { "at": null }] }""", root.GetProperty("achievements").GetRawText());
        Assert.Equal("\"on\"", root.GetProperty("cloud").GetRawText());
        Assert.Equal(4, root.GetProperty("ints").GetProperty("Position").GetInt32());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_missing_file_starts_empty_and_the_first_save_creates_its_folder()
    {
        // Two levels of folders are missing. Loading treats that as an empty store without a log
        // line, and Save creates both.
        string path = _folder.File("deeper/still/prefs.json");

        var store = new FilePrefStore(path);
        Assert.False(store.HasKey("Position"));
        store.SetInt("Position", 1);
        store.Save();

        Assert.Equal(1, new FilePrefStore(path).GetInt("Position"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Mixes the extremes of int and float with texts that are awkward in JSON: quotes,
    /// backslashes, control characters, a key that looks like a JSON object, and a string of 10,000
    /// characters.
    /// </summary>
    public static TheoryData<string, int, float, string> OddValues => new()
    {
        { "plain", 0, 0f, "" },
        { "ключ ✓ 🎨", int.MinValue, float.Epsilon, "\"quoted\" \\ back\\slash / slash" },
        { "", int.MaxValue, float.MaxValue, "line\nbreak\ttab\r\u0000nul" },
        { "{\"ints\":1}", -1, -0.1f, "</script><!-- & 'x'" },
        { "Music Volume", 42, 1e-30f, new string('x', 10_000) },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void Odd_keys_and_values_come_back_exactly_after_a_reload(string key, int i, float f, string s)
    {
        var store = new FilePrefStore(PrefsPath);
        // A key holds one kind of value at a time, so the suffixes give the three values of a row
        // separate keys; without them, the last one set would replace the others.
        store.SetInt(key + "i", i);
        store.SetFloat(key + "f", f);
        store.SetString(key + "s", s);
        store.Save();

        var again = new FilePrefStore(PrefsPath);

        Assert.Equal(i, again.GetInt(key + "i"));
        // Comparing the bits allows no rounding at all, so even float.Epsilon, the smallest
        // positive float, has to come back unchanged.
        Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(again.GetFloat(key + "f")));
        Assert.Equal(s, again.GetString(key + "s"));
        Assert.Null(again.KeptAsidePath);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_and_the_file_stays_readable(float bad)
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetFloat("SFX Volume", 0.5f);
        // Refused in two situations: over a stored value, which must stay 0.5, and on a new key,
        // which must not come into being. Each refusal logs a line, hence the count of 2.
        store.SetFloat("SFX Volume", bad);
        store.SetFloat("Fresh", bad);
        store.Save();

        var again = new FilePrefStore(PrefsPath);

        Assert.Equal(0.5f, again.GetFloat("SFX Volume"));
        Assert.False(again.HasKey("Fresh"));
        Assert.Null(again.KeptAsidePath);
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("not a finite number")));
    }

    [Fact]
    public void Deletions_and_kind_changes_reach_the_file()
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Save();
        store.DeleteKey("a");
        // Setting a string under a key that held an int replaces the int, so GetInt("b") falls
        // back to 0 after the reload.
        store.SetString("b", "two");
        store.Save();

        var again = new FilePrefStore(PrefsPath);
        Assert.False(again.HasKey("a"));
        Assert.Equal(0, again.GetInt("b"));
        Assert.Equal("two", again.GetString("b"));
        Assert.Equal(3, again.GetInt("c"));

        again.DeleteAll();
        // DeleteAll, like the other changes, reaches the file with the next Save.
        again.Save();
        Assert.False(new FilePrefStore(PrefsPath).HasKey("c"));
    }

    [Fact]
    public void Written_behind_saves_return_at_once_and_only_the_newest_waiting_snapshot_is_written()
    {
        // Two signals steer the race: writing tells the test that the first write has begun, and
        // diskBusy holds that write until the test lets it go.
        using var diskBusy = new ManualResetEventSlim(false);
        using var writing = new ManualResetEventSlim(false);
        int writes = 0;
        bool releasedInTime = true;
        var store = new FilePrefStore(PrefsPath, writeBehind: true);
        store.StepHook = step =>
        {
            // The counter goes up once for each write, at its first step, and the first write
            // alone is held. Were the hook run inside Save on the test's own thread, nobody could
            // set diskBusy, the wait would time out and releasedInTime would become false.
            if (step == SaveStep.TempCreated && Interlocked.Increment(ref writes) == 1)
            {
                writing.Set();
                releasedInTime = diskBusy.Wait(TimeSpan.FromSeconds(10));
            }
        };

        store.SetInt("Position", 1);
        store.Save();
        // Without this wait the later saves might replace the first snapshot before its writing
        // began, and the count would not be 2.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(10)));
        // The first write is stuck on the disk; these saves must neither wait for it nor all be written.
        store.SetInt("Position", 2);
        store.Save();
        store.SetInt("Position", 3);
        store.SetString("PlayerProfile", "p");
        store.Save();
        // The write has to be released before Flush, which waits for it to finish.
        diskBusy.Set();
        store.Flush();

        Assert.True(releasedInTime);
        // Three saves make two writes: the one holding Position 1, then the newest snapshot with 3
        // and "p". The snapshot with Position 2 is replaced while it waits.
        Assert.Equal(2, writes);
        var again = new FilePrefStore(PrefsPath);
        Assert.Equal(3, again.GetInt("Position"));
        Assert.Equal("p", again.GetString("PlayerProfile"));
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
    }

    [Fact]
    public void A_written_behind_save_that_fails_is_logged_and_the_store_keeps_saving()
    {
        // A file where the folder should be makes the write fail without needing a full disk or
        // missing rights.
        string blocked = _folder.File("taken");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new FilePrefStore(Path.Combine(blocked, "prefs.json"), writeBehind: true);

        store.SetInt("Position", 1);
        store.Save();
        // Flushing after each Save keeps the two attempts apart; otherwise the second snapshot
        // could replace the first while waiting, and one line would be logged instead of two.
        store.Flush();
        store.Save();
        store.Flush();

        Assert.Equal(2, _log.Lines.Count(l => l.Contains("not saved")));
        // A failed write does not undo the value in memory.
        Assert.Equal(1, store.GetInt("Position"));
    }

    [Fact]
    public void Unsaved_changes_do_not_reach_the_file()
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("Position", 1);
        store.Save();
        store.SetInt("Position", 2);

        // The second value is set but not saved, so a fresh store still reads 1 from the file.
        Assert.Equal(1, new FilePrefStore(PrefsPath).GetInt("Position"));
    }

    [Theory]
    [InlineData(nameof(SaveStep.TempCreated))]
    [InlineData(nameof(SaveStep.PartlyWritten))]
    [InlineData(nameof(SaveStep.Flushed))]
    [InlineData(nameof(SaveStep.BeforeRename))]
    [InlineData(nameof(SaveStep.Renamed))]
    public void A_save_cut_short_at_any_step_leaves_the_old_or_the_new_file(string step)
    {
        var crashAt = Enum.Parse<SaveStep>(step);
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("Position", 1);
        store.SetString("PlayerProfile", "old");
        store.Save();

        store.SetInt("Position", 2);
        // The new text is over 4,000 characters longer than the old one, so a partly written file
        // could not be mistaken for either version.
        store.SetString("PlayerProfile", "new " + new string('n', 4096));
        // The hook is set after the first save, which therefore completes and leaves a whole old
        // file to fall back on.
        store.StepHook = step =>
        {
            if (step == crashAt)
            {
                throw new Crash();
            }
        };
        // The exception has to come out of Save rather than be logged like an I/O error, so that
        // clean-up for ordinary failures does not hide what a crash leaves.
        Assert.Throws<Crash>(store.Save);

        // The crash left whatever it left; a restart reads it.
        var restarted = new FilePrefStore(PrefsPath);
        // Nothing was set aside, so the restarted store found a whole file and not a half-written
        // one.
        Assert.Null(restarted.KeptAsidePath);
        int position = restarted.GetInt("Position");
        Assert.Contains(position, new[] { 1, 2 });
        // Both entries must come from the same save: Position 1 goes with "old", and 2 with the
        // long text.
        Assert.Equal(position == 1 ? "old" : store.GetString("PlayerProfile"), restarted.GetString("PlayerProfile"));
        // The rename is the moment at which the new file counts. A crash at one of the four steps
        // before it gives 1; after it, 2.
        Assert.Equal(crashAt == SaveStep.Renamed ? 2 : 1, position);

        // A left-over temporary file does not stop the next save.
        restarted.SetInt("Position", 3);
        restarted.Save();
        Assert.Equal(3, new FilePrefStore(PrefsPath).GetInt("Position"));
        Assert.DoesNotContain(_folder.Names(), n => n.Contains("broken"));
    }

    /// <summary>
    /// The rows range from broken JSON to valid JSON of the wrong shape or with an unusable value,
    /// such as 99999999999, beyond a 32-bit int, or 1e300, beyond a float. None leaves an entry to
    /// load.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"ints\": 3}")]
    [InlineData("{\"ints\": {\"a\": \"1\"}}")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"ints\": {\"a\": 99999999999}}")]
    [InlineData("{\"floats\": {\"f\": \"NaN\"}}")]
    [InlineData("{\"floats\": {\"f\": 1e300}}")]
    [InlineData("{\"strings\": {\"s\": 5}}")]
    [InlineData("{\"ints\": {}} trailing")]
    public void An_unreadable_file_is_kept_aside_logged_once_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new FilePrefStore(PrefsPath);

        Assert.False(store.HasKey("a") || store.HasKey("f") || store.HasKey("s"));
        Assert.NotNull(store.KeptAsidePath);
        Assert.StartsWith("prefs.json.broken-", Path.GetFileName(store.KeptAsidePath));
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath));
        // The file was moved and not copied, so its old name is free for the next save.
        Assert.False(File.Exists(PrefsPath));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(store.KeptAsidePath, line);

        // Setting the bad file aside does not block saving: the same store writes a new file,
        // which loads.
        store.SetInt("Position", 4);
        store.Save();
        Assert.Equal(4, new FilePrefStore(PrefsPath).GetInt("Position"));
    }

    /// <summary>
    /// Builds a save of five entries in which one value is replaced by raw JSON text. The text goes
    /// in as it is, so a row for a bad string brings its own quotes, and NaN can stand there bare.
    /// The other four entries keep good values.
    /// </summary>
    private static string SaveWith(string key, string raw) => $$"""
        {
          "ints": { "Position": {{(key == "Position" ? raw : "4")}}, "Mute": 1 },
          "floats": { "Music Volume": {{(key == "Music Volume" ? raw : "0.5")}}, "SFX Volume": 0.25 },
          "strings": { "PlayerProfile": {{(key == "PlayerProfile" ? raw : "\"abc\"")}}, "Name": "Zoë" }
        }
        """;

    /// <summary>
    /// The number rows lie just outside the limits: 2147483648 is one above the largest int,
    /// -2147483649 one below the smallest, and 3.5e38 is above the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("Position", "2147483648", "ints \"Position\" (not a 32-bit integer)")]
    [InlineData("Position", "-2147483649", "ints \"Position\" (not a 32-bit integer)")]
    [InlineData("Position", "1.5", "ints \"Position\" (not a 32-bit integer)")]
    [InlineData("Position", "\"4\"", "ints \"Position\" (not a 32-bit integer)")]
    [InlineData("Music Volume", "\"loud\"", "floats \"Music Volume\" (not a finite number)")]
    [InlineData("Music Volume", "1e400", "floats \"Music Volume\" (not a finite number)")]
    [InlineData("Music Volume", "3.5e38", "floats \"Music Volume\" (not a finite number)")]
    [InlineData("Music Volume", "NaN", "floats \"Music Volume\" (not a finite number)")]
    [InlineData("Music Volume", "-Infinity", "floats \"Music Volume\" (not a finite number)")]
    [InlineData("Music Volume", "\"NaN\"", "floats \"Music Volume\" (not a finite number)")]
    [InlineData("PlayerProfile", "5", "strings \"PlayerProfile\" (not a string)")]
    [InlineData("PlayerProfile", "null", "strings \"PlayerProfile\" (not a string)")]
    [InlineData("PlayerProfile", "[\"NaN\", \"Infinity\"]", "strings \"PlayerProfile\" (not a string)")]
    public void One_bad_entry_is_dropped_and_logged_while_the_rest_loads(string key, string raw, string dropped)
    {
        string content = SaveWith(key, raw);
        File.WriteAllText(PrefsPath, content);

        var store = new FilePrefStore(PrefsPath);

        Assert.False(store.HasKey(key));
        var expected = new Dictionary<string, object>
        {
            ["Position"] = 4, ["Mute"] = 1, ["Music Volume"] = 0.5f, ["SFX Volume"] = 0.25f, ["PlayerProfile"] = "abc", ["Name"] = "Zoë",
        };
        // What remains is the four good entries; the comparison below fails both when one is lost
        // and when the bad one comes in with a default value.
        expected.Remove(key);
        Assert.Equal(expected, Values(store));
        // The copy set aside keeps the text as it was, including the dropped value, so nothing is
        // lost by saving over the original name.
        Assert.Equal(content, File.ReadAllText(store.KeptAsidePath));
        var line = Assert.Single(_log.Lines);
        Assert.Equal($"Preferences {PrefsPath}: dropped {dropped}; kept the file as {store.KeptAsidePath}, going on with the other entries", line);

        // The store writes out what it managed to load, so the next start finds a clean file:
        // nothing set aside and the same four entries.
        store.Save();
        var restarted = new FilePrefStore(PrefsPath);
        Assert.Null(restarted.KeptAsidePath);
        Assert.Equal(expected, Values(restarted));
    }

    /// <summary>
    /// Merges the three kinds into one dictionary. Values are boxed, so an int 1 and a float 1 do
    /// not count as equal, and ToDictionary throws if a key turns up under two kinds.
    /// </summary>
    private static Dictionary<string, object> Values(MemoryPrefStore store) =>
        store.Ints.Select(p => KeyValuePair.Create(p.Key, (object)p.Value))
            .Concat(store.Floats.Select(p => KeyValuePair.Create(p.Key, (object)p.Value)))
            .Concat(store.Strings.Select(p => KeyValuePair.Create(p.Key, (object)p.Value)))
            .ToDictionary();

    /// <summary>Files found by fuzzing that once cost the whole save or stopped the game from starting.</summary>
    public static TheoryData<string, byte[], string> EntriesThatAreNotWholeText => new()
    {
        { "a value of bytes that are not UTF-8", Bytes("{ \"strings\": { \"Name\": \"", 0xFF, 0xC3, "\", \"PlayerProfile\": \"abc\" }, \"ints\": { \"Position\": 4 } }"),
            "strings \"Name\" (not valid text)" },
        { "an escaped lone surrogate", Bytes("{ \"strings\": { \"Name\": \"\\ud800\", \"PlayerProfile\": \"abc\" }, \"ints\": { \"Position\": 4 } }"),
            "strings \"Name\" (not valid text)" },
        { "a key of bytes that are not UTF-8", Bytes("{ \"strings\": { \"", 0xB5, "\": \"x\", \"PlayerProfile\": \"abc\" }, \"ints\": { \"Position\": 4 } }"),
            "strings entry 1 (its name is not valid text)" },
        { "a section name of bytes that are not UTF-8", Bytes("{ \"strings\": { \"PlayerProfile\": \"abc\" }, \"", 0xB5, "\": 1, \"ints\": { \"Position\": 4 } }"),
            "section 2 (its name is not valid text)" },
        { "a later section holding bytes that are not UTF-8", Bytes("{ \"strings\": { \"PlayerProfile\": \"abc\" }, \"later\": [\"", 0xB5, "\"], \"ints\": { \"Position\": 4 } }"),
            "section \"later\" (not valid text)" },
        { "a second value for a key in the same section", Bytes("{ \"strings\": { \"PlayerProfile\": \"abc\", \"PlayerProfile\": \"new\" }, \"ints\": { \"Position\": 4 } }"),
            "strings \"PlayerProfile\" (a second value for a key read before)" },
        { "a second value for a key in another section", Bytes("{ \"strings\": { \"PlayerProfile\": \"abc\" }, \"ints\": { \"Position\": 4, \"PlayerProfile\": 7 } }"),
            "ints \"PlayerProfile\" (a second value for a key read before)" },
        { "a bare NaN after a key with an escaped quote", Bytes("{ \"strings\": { \"PlayerProfile\": \"abc\" }, \"ints\": { \"say \\\"hi\\\"\": NaN, \"Position\": 4 } }"),
            "ints \"say \"hi\"\" (not a 32-bit integer)" },
    };

    /// <summary>
    /// Joins JSON text and single bytes into file content: strings become UTF-8, and a number
    /// becomes one byte, which must lie between 0 and 255. This puts bytes such as 0xFF or 0xB5,
    /// which are not valid UTF-8 where they stand, in the middle of a string.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(p => p is string s ? Encoding.UTF8.GetBytes(s) : new[] { Convert.ToByte(p) }).ToArray();

    /// <summary>
    /// A name that is not valid text cannot be quoted in the log, so the line gives a position
    /// counted from 1: "section 2" is the one after "strings". For a repeated key the first value
    /// wins, even when the second is in another section.
    /// </summary>
    [Theory]
    [MemberData(nameof(EntriesThatAreNotWholeText))]
    public void An_entry_that_cannot_be_read_costs_only_itself_and_the_file_is_kept_aside(string what, byte[] content, string dropped)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = new FilePrefStore(PrefsPath);

        // In each row the two good entries lie around the damage, so reading has to go on past it.
        // The description is the message shown if the check fails.
        Assert.True(store.GetString("PlayerProfile") == "abc" && store.GetInt("Position") == 4, what);
        Assert.Equal(content, File.ReadAllBytes(store.KeptAsidePath));
        // The whole line is compared, so it fixes the wording, the path of the save and the path
        // of the copy; Single also rules out a second line.
        Assert.Equal($"Preferences {PrefsPath}: dropped {dropped}; kept the file as {store.KeptAsidePath}, going on with the other entries", Assert.Single(_log.Lines));
        store.Save();
        var restarted = new FilePrefStore(PrefsPath);
        Assert.Equal(("abc", 4), (restarted.GetString("PlayerProfile"), restarted.GetInt("Position")));
        // The save wrote a clean file, so the restart sets nothing aside.
        Assert.Null(restarted.KeptAsidePath);
    }

    [Fact]
    public void A_section_that_is_not_an_object_is_dropped_and_the_other_sections_load()
    {
        File.WriteAllText(PrefsPath, """{ "ints": [4], "floats": { "SFX Volume": 0.25 }, "strings": { "PlayerProfile": "abc" }, "later": {} }""");

        var store = new FilePrefStore(PrefsPath);
        store.Save();

        var restarted = new FilePrefStore(PrefsPath);
        Assert.Empty(restarted.Ints);
        Assert.Equal(0.25f, restarted.GetFloat("SFX Volume"));
        Assert.Equal("abc", restarted.GetString("PlayerProfile"));
        // Two stores have loaded by now, yet there is one line: the file saved by the first no
        // longer holds the bad section.
        Assert.Contains("dropped section \"ints\" (not an object)", Assert.Single(_log.Lines));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        // An unknown section, even an empty one, is carried over although a known section beside
        // it was dropped.
        Assert.True(doc.RootElement.TryGetProperty("later", out _));
    }

    /// <summary>A save that is there but cannot be read: the store must neither hang on it, move it nor write over it.</summary>
    private void AssertLeftAloneAndNotSavedOver(FilePrefStore store, string reason)
    {
        Assert.Null(store.KeptAsidePath);
        Assert.Empty(store.Ints);
        // A change is made so that Save has something to write. It must still do nothing, since
        // writing would destroy a save that may become readable again.
        store.SetInt("Position", 9);
        store.Save();
        Assert.Equal(0, store.SaveCount);
        // Lists folders and special files as well as plain ones, so neither a temporary file nor a
        // copy set aside can go unnoticed.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder.Path), n => n != PrefsPath);
        Assert.Equal(
            $"Preferences {PrefsPath} cannot be read ({reason}); left as they are, and nothing is saved this session",
            Assert.Single(_log.Lines));
    }

    [Theory]
    [InlineData("permission")]
    [InlineData("disk")]
    public void A_save_that_cannot_be_read_is_left_as_it_is_and_never_saved_over(string failure)
    {
        File.WriteAllText(PrefsPath, """{ "ints": { "Position": 4 }, "floats": {}, "strings": {} }""");
        byte[] before = File.ReadAllBytes(PrefsPath);
        Exception error = failure == "permission"
            ? new UnauthorizedAccessException($"Access to the path '{PrefsPath}' is denied.")
            : new IOException("Input/output error");

        // The last argument takes the place of reading the file, so the failure comes on demand
        // and does not depend on the rights of the user running the tests.
        var store = new FilePrefStore(PrefsPath, false, _ => throw error);

        AssertLeftAloneAndNotSavedOver(store, error.Message);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
    }

    /// <summary>
    /// Creates a named pipe; a plain open for reading blocks on it until somebody opens it for
    /// writing.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);

    [SkippableTheory]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("socket", "it is not a regular file")]
    [InlineData("device", "it is not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    public async Task A_special_file_or_a_folder_where_the_save_should_be_is_left_alone_without_waiting_on_it(string kind, string reason)
    {
        Skip.If(kind != "folder" && !OperatingSystem.IsLinux(), "special files are told apart on Linux only");
        // Declared outside the switch so that the socket stays open until the test ends; it is
        // bound to a path for the "socket" row alone.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        switch (kind)
        {
            case "fifo":
                // The mode is octal: "644" read in base 8 is 420, which means read and write for
                // the owner and read for the others.
                Assert.Equal(0, MakeFifo(PrefsPath, Convert.ToUInt32("644", 8)));
                break;
            case "socket":
                socket.Bind(new UnixDomainSocketEndPoint(PrefsPath));
                break;
            case "device":
                // The link itself is harmless, so the store has to look at what it points to. Read
                // as a file, /dev/null would merely seem empty.
                File.CreateSymbolicLink(PrefsPath, "/dev/null");
                break;
            default:
                Directory.CreateDirectory(PrefsPath);
                break;
        }

        // A reader that waits for a FIFO's writer would wait for ever.
        var loading = Task.Run(() => new FilePrefStore(PrefsPath));
        // If the store waits on the special file, the delay ends first and the test fails after 10
        // s instead of hanging.
        Assert.Same(loading, await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(10))));

        AssertLeftAloneAndNotSavedOver(await loading, reason);
        // A folder must still be there, and the other kinds must not have been replaced by one.
        Assert.Equal(kind == "folder", Directory.Exists(PrefsPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_on_a_full_disk_fails_with_a_line_naming_the_save_and_leaves_the_old_file_and_no_temporary(bool writeBehind)
    {
        var store = new FilePrefStore(PrefsPath, writeBehind);
        store.SetInt("Position", 1);
        store.Save();
        // Finishes the first save in the written-behind case, so that the old bytes can be read
        // and the hook set below cannot hit that save.
        store.Flush();
        byte[] old = File.ReadAllBytes(PrefsPath);
        // The log file is on the same full disk, so logging the failure fails as well.
        Action<string> fullLog = _ => throw new IOException($"No space left on device : '{_folder.File("pout.log")}'");
        store.StepHook = step =>
        {
            // Fails after part of the data is in the temporary file, so there is something to
            // clean up and the real file has not been touched.
            if (step == SaveStep.PartlyWritten)
            {
                throw new IOException($"No space left on device : '{PrefsPath}.tmp'");
            }
        };
        // The failing sink stands beside _log. Its exception must neither escape from Save or
        // Flush nor keep the line from _log.
        Log.AddSink(fullLog);
        try
        {
            store.SetInt("Position", 2);
            store.Save();
            store.Flush();
        }
        finally
        {
            // Sinks are registered on the static Log, so one left behind would fail the logging of
            // later tests.
            Log.RemoveSink(fullLog);
        }

        Assert.Equal(old, File.ReadAllBytes(PrefsPath));
        // The partly written temporary file has to be removed when a save fails, unlike after a
        // crash, where it may stay.
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
        Assert.Equal($"Preferences {PrefsPath} not saved: No space left on device : '{PrefsPath}.tmp'", Assert.Single(_log.Lines));
    }

    [SkippableFact]
    public void A_save_that_meets_a_real_full_device_keeps_the_old_file()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("Position", 1);
        store.Save();
        byte[] old = File.ReadAllBytes(PrefsPath);
        // Every write to /dev/full fails with "No space left on device".
        File.CreateSymbolicLink(PrefsPath + ".tmp", "/dev/full");

        // The store opens its temporary file through the link, so this save meets a real error
        // from the system instead of one thrown by StepHook.
        store.SetInt("Position", 2);
        store.Save();

        Assert.Equal(old, File.ReadAllBytes(PrefsPath));
        // The link under the temporary name is cleaned up too.
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
        Assert.Contains("No space left on device", Assert.Single(_log.Lines, l => l.StartsWith($"Preferences {PrefsPath} not saved")));
    }

    [Fact]
    public void Files_kept_aside_never_overwrite_each_other()
    {
        var bad = new byte[] { 0xFF, 0xFE, 0x00, 0x7B };
        var asides = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The added last byte makes the three files differ, so a copy that was overwritten
            // would show.
            File.WriteAllBytes(PrefsPath, bad.Append((byte)i).ToArray());
            // Loading moves the bad file away, which frees the name for the next round; the rounds
            // follow at once, so names must differ even for files set aside in quick succession.
            asides.Add(new FilePrefStore(PrefsPath).KeptAsidePath);
        }

        Assert.Equal(3, asides.Distinct().Count());
        // The last bytes read 0, 1, 2 in order, so each path still leads to the file it was given
        // for.
        Assert.Equal(new byte[] { 0, 1, 2 }, asides.Select(a => File.ReadAllBytes(a)[^1]));
    }

    [Fact]
    public void A_failed_save_is_logged_and_keeps_the_old_file()
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetInt("Position", 1);
        store.Save();
        // A folder where the temporary file should go makes the write fail like a full or read-only disk.
        Directory.CreateDirectory(PrefsPath + ".tmp");

        store.SetInt("Position", 2);
        store.Save();

        // Two saves were asked for, but SaveCount counts the ones that succeeded.
        Assert.Equal(1, store.SaveCount);
        Assert.Single(_log.Lines, l => l.Contains("not saved"));
        Assert.Equal(1, new FilePrefStore(PrefsPath).GetInt("Position"));
    }

    [Fact]
    public void The_file_is_UTF8_without_escaping_readable_text()
    {
        var store = new FilePrefStore(PrefsPath);
        store.SetString("name", "Zoë");
        store.Save();

        Assert.Contains("\"Zoë\"", Encoding.UTF8.GetString(File.ReadAllBytes(PrefsPath)));
    }
}
