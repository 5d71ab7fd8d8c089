/*
 * Tests the pointer script parser with generated input from both sides. One test damages
 * well-formed scripts and accepts either a full parse with sound events or a FormatException of a
 * fixed shape. The other writes undamaged events, parses them and compares the result. Events and
 * Size feed both tests, Lines turns them into text, and Scripts applies the edits on top of that
 * text.
 */
using System.Globalization;
using System.Numerics;
using CsCheck;
using Pout.Desktop.Platform;
using Pout.TestSupport;
using Xunit.Abstractions;

namespace Pout.Desktop.Tests;

/// <summary>
/// Generated pointer scripts, whole and with fields, lines and characters damaged: a script reads in whole or is
/// refused with one message naming the line, and every event read is one a replay can feed to the window.
/// </summary>
public sealed class PointerScriptFuzzTests
{
    private readonly ITestOutputHelper _output;

    public PointerScriptFuzzTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Times are a running sum of steps from 0 to 0.5, so they never go backwards, though two may
    /// be equal. The sum starts anew for each script, and ToArray runs the counting lambda just
    /// once. An empty array is possible and gives a script with only a header.
    /// </summary>
    private static readonly Gen<PointerEvent[]> Events =
        Gen.Select(Gen.Double[0, 0.5], Gen.Int[0, 2], Gen.Float[0, 4000], Gen.Float[0, 4000]).Array[0, 12].Select(es =>
        {
            double t = 0;
            return es.Select(e => new PointerEvent(t += e.Item1, (PointerEventKind)e.Item2, new Vector2(e.Item3, e.Item4))).ToArray();
        });

    private static readonly Gen<(int Width, int Height)> Size = Gen.Select(Gen.Int[1, 16384], Gen.Int[1, 16384]);

    /// <summary>A field put in place of a good one: numbers at and past the edges, other kinds, odd spellings.</summary>
    private static readonly Gen<string> Field = Pick.Any(
        Gen.OneOf("down", "move", "up", "DOWN", "Up", "hover", "tap", "0", "1", "2", "3", "-1", "down,up", "Move,Up", "",
            "NaN", "Infinity", "-0", "+5", "1e5", "1e39", "1e300", "-1e300", "0x10", "1,5", "١٢", "5.", ".5", "00007"),
        JsonGen.AnyText,
        JsonGen.Number);

    private static string[] Lines((int Width, int Height) size, PointerEvent[] events) =>
        new[] { PointerScript.Header(size.Width, size.Height) }.Concat(events.Select(PointerScript.Line)).ToArray();

    /// <summary>One to three edits: a field replaced, a line dropped, repeated, swapped, a comment or blank put in, characters changed.</summary>
    private static readonly Gen<string[]> Scripts =
        Gen.Select(Size, Events, Gen.Select(Gen.Int[0, 5], Gen.Int[0, 1000], Gen.Int[0, 3], Field).Array[0, 3]).Select(c =>
        {
            // The edit array may be empty, so some scripts come through undamaged. Edits are
            // applied in turn, each to the outcome of the one before.
            var lines = Lines(c.Item1, c.Item2).ToList();
            foreach (var (kind, at, field, text) in c.Item3)
            {
                // The remainder needs at least one line, which the check at the end of the loop
                // body guarantees for the next edit.
                int i = at % lines.Count;
                switch (kind)
                {
                    case 0:
                        // Splitting gives at least one field even for an empty line, so the
                        // remainder is defined. In "0.5 down 1 2", field 1 replaces the kind.
                        var fields = lines[i].Split(' ');
                        fields[field % fields.Length] = text;
                        lines[i] = string.Join(' ', fields);
                        break;
                    case 1:
                        lines.RemoveAt(i);
                        break;
                    case 2:
                        // Dividing by 7 makes the copied line differ from the place it goes to.
                        // With 4 lines and at = 15, the line at index 2 is inserted before index
                        // 3.
                        lines.Insert(i, lines[(at / 7) % lines.Count]);
                        break;
                    case 3:
                        lines.Insert(i, field % 2 == 0 ? "# " + text : "  \t");
                        break;
                    case 4:
                        lines[i] = lines[i] + " " + text;
                        break;
                    default:
                        // Drops the first characters and puts the text in their place: at = 14 on
                        // the 12 characters of "0.5 down 1 2" cuts 2, leaving "5 down 1 2" after
                        // the text. An empty line takes index 0, as a remainder by zero would
                        // throw.
                        lines[i] = text + lines[i][(lines[i].Length > 0 ? at % lines[i].Length : 0)..];
                        break;
                }
                if (lines.Count == 0)
                {
                    lines.Add(text);
                }
            }
            return lines.ToArray();
        });

    private static string Show(string[] lines) => string.Join("\n", lines);

    [Fact]
    public void A_script_reads_whole_or_is_refused_with_one_message_naming_the_line()
    {
        FuzzRun.Check("pointer script (damaged)", Scripts, lines =>
        {
            PointerScript script;
            try
            {
                script = PointerScript.Parse(lines);
            }
            catch (FormatException e)
            {
                // A script without any header has no line to blame, hence the second form. Other
                // exception types are not caught, so they fail the test.
                Assert.Matches(@"^(line \d+: .+|no 'pout-pointer' header)$", e.Message);
                return;
            }
            Assert.True(script.Width > 0 && script.Height > 0);
            // Starting from 0 makes the first comparison refuse a negative time as well.
            double last = 0;
            foreach (var e in script.Events)
            {
                Assert.True(double.IsFinite(e.Time) && e.Time >= last, $"time {e.Time}");
                Assert.True(float.IsFinite(e.Position.X) && float.IsFinite(e.Position.Y) && e.Position.X >= 0 && e.Position.Y >= 0, $"position {e.Position}");
                Assert.True(Enum.IsDefined(e.Kind));
                last = e.Time;
            }
            // Only down, move and up name an event, in any case: no numbers, no lists of names.
            var named = lines.Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).Skip(1)
                .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1].ToLowerInvariant());
            // The first line that is neither blank nor a comment is the header, so Skip(1) leaves
            // the events, and index 1 is the kind that follows the time.
            Assert.All(named, k => Assert.Contains(k, new[] { "down", "move", "up" }));
        }, _output, quick: 3000, print: Show);
    }

    [Fact]
    public void A_written_script_reads_back_as_its_events_to_the_written_precision()
    {
        FuzzRun.Check("pointer script (round trip)", Gen.Select(Size, Events), c =>
        {
            var script = PointerScript.Parse(Lines(c.Item1, c.Item2));

            Assert.Equal(c.Item1, (script.Width, script.Height));
            // The counts are compared first, so that indexing both lists below stays in range.
            Assert.Equal(c.Item2.Length, script.Events.Count);
            for (int i = 0; i < c.Item2.Length; i++)
            {
                var (written, read) = (c.Item2[i], script.Events[i]);
                Assert.Equal(written.Kind, read.Kind);
                // Writing rounds the numbers, so time and position are compared within a
                // tolerance. The final check can then ask for identical text, because it starts
                // from values that were already rounded once.
                Assert.Equal(written.Time, read.Time, 1e-6);
                Assert.Equal(written.Position.X, read.Position.X, 0.01f);
                Assert.Equal(written.Position.Y, read.Position.Y, 0.01f);
            }
            // Read back and written again, a script does not change.
            Assert.Equal(Lines(c.Item1, script.Events.ToArray()), Lines((script.Width, script.Height), PointerScript.Parse(Lines(c.Item1, script.Events.ToArray())).Events.ToArray()));
        }, _output, quick: 1000, print: c => Show(Lines(c.Item1, c.Item2)));
    }
}
