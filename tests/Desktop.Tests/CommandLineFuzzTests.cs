/*
 * Feeds generated argument arrays to OptionParser.Parse in two ways. The first draws from
 * Argument, a mix of real option names, awkward values and free text, and checks only the shape of
 * the answer: help, options, or a printable refusal. The second starts from a consistent Meant
 * record, turns it into name and value pairs with Spelled, shuffles and joins them in SpelledOut,
 * and compares what the parser returns with the record it began from. FuzzRun.Check drives both
 * and is given a function that joins the arguments for display.
 */
using System.Globalization;
using CsCheck;
using Pout.Desktop.App;
using Pout.TestSupport;
using Xunit.Abstractions;

namespace Pout.Desktop.Tests;

/// <summary>
/// Generated command lines: every one is read or refused with one line naming what is wrong, never with an
/// exception, and the options a command line spells out in either form are read back as they were meant.
/// </summary>
public sealed class CommandLineFuzzTests
{
    private readonly ITestOutputHelper _output;

    public CommandLineFuzzTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Flags and options that take a value are mixed here on purpose, so Argument also builds wrong
    /// pairings such as a flag followed by "=" and a value.
    /// </summary>
    private static readonly string[] Names =
    {
        "--size", "--data-dir", "--frames", "--screenshot", "--screenshot-every", "--screenshot-moments", "--reset", "--record", "--replay",
        "--autoplay", "--levels", "--soak", "--level-start", "--ad-fill", "--help", "-h",
    };

    /// <summary>
    /// The fixed values sit around the limits: 63x100 is one below the smallest side of 64,
    /// 100x16385 is one above the largest of 16384, and 2147483648 is one past int.MaxValue.
    /// </summary>
    private static readonly Gen<string> Value = Pick.Any(
        Gen.OneOf("540x960", "64x64", "16384x16384", "63x100", "100x16385", "1x", "x1", "10X20", "1", "0", "-1", "007",
            "2147483647", "2147483648", "99999999999", "1.5", "", " ", "=", "--", "-", "a=b", "/tmp/x", "C:\\x"),
        JsonGen.AnyText,
        JsonGen.Number);

    /// <summary>An argument: an option, an option with "=" and a value, a bare value, or anything at all.</summary>
    private static readonly Gen<string> Argument = Pick.Weighted(
        (4, Gen.OneOf(Names)),
        (2, Gen.Select(Gen.OneOf(Names), Value).Select(p => p.Item1 + "=" + p.Item2)),
        (3, Value),
        (1, JsonGen.AnyText.Select(t => "--" + t)));

    [Fact]
    public void Any_command_line_is_read_or_refused_with_one_line_naming_the_problem()
    {
        // Arrays hold 0 to 8 arguments, so the empty command line is tried too, and an option can
        // meet a bare value as its neighbour by chance.
        FuzzRun.Check("command line (any)", Argument.Array[0, 8], args =>
        {
            var options = OptionParser.Parse(args, out string error, out bool help);

            if (help)
            {
                // Help may be reported only if some argument asked for it, and the form with "="
                // counts as asking. The return leaves options and error unchecked in that case.
                Assert.Contains(args, a => a is "--help" or "-h" || a.StartsWith("--help=", StringComparison.Ordinal) || a.StartsWith("-h=", StringComparison.Ordinal));
                return;
            }
            // This reads as (options is null) != (error is null), because "is" binds tighter than
            // "!=", so exactly one of the two must be null.
            Assert.True(options is null != (error is null), "either options or a reason");
            if (error is not null)
            {
                // Line breaks are control characters, so this check is what holds a refusal to one
                // line even when it quotes an argument that contains them.
                Assert.DoesNotContain(error, char.IsControl);
                Assert.Matches(@"--|unknown option", error);
            }
        }, _output, quick: 5000, print: a => string.Join(" | ", a));
    }

    /// <summary>
    /// Null or false means the option is not on the command line at all; the test then expects the
    /// parser's default for it.
    /// </summary>
    private sealed record Meant(
        (int W, int H)? Size, string DataDir, int? Frames, string Shots, int? Every, bool Reset, string Record,
        string Replay, bool Autoplay, int? Levels, int? Soak, int? LevelStart, int? AdFill);

    /// <summary>
    /// "a=b" written as "--data-dir=a=b" is read back correctly only if the argument is split at
    /// its first "=".
    /// </summary>
    private static readonly Gen<string> Folder = Gen.OneOf("/tmp/d", "data", "with space", "ünïcode", "a=b", "-x", "C:\\x");

    private static readonly Gen<int> Count = Pick.Any(Gen.Int[1, 1000], Gen.OneOf(1, int.MaxValue));

    private static readonly Gen<Meant> Sensible =
        Gen.Select(
                Gen.Select(Gen.Int[64, 16384], Gen.Int[64, 16384]).Nullable(),
                Folder.Null(),
                Count.Nullable(),
                Folder.Null(),
                Count.Nullable(),
                Gen.Bool,
                Gen.Int[0, 2],
                Gen.Select(Gen.Int[0, 2], Count, Count.Nullable(), Gen.Int[0, 100].Nullable()))
            .Select(c =>
            {
                // Only what goes together: --screenshot-every needs --screenshot; the bot needs no replay; --levels or --soak need the bot.
                int? every = c.Item4 is null ? null : c.Item5;
                // One draw from 0 to 2 stands for neither file, a recording or a replay, so the
                // two never appear together, which the parser would refuse.
                string record = c.Item7 == 1 ? "rec.txt" : null;
                string replay = c.Item7 == 2 ? "play.txt" : null;
                // Item8.Item1 is 0 for no bot, 1 for the bot with --levels and 2 for the bot with
                // --soak. A replay overrides it: with Item7 at 2, bot is false and both limits
                // stay null.
                bool bot = replay is null && c.Item8.Item1 > 0;
                int? levels = bot && c.Item8.Item1 == 1 ? c.Item8.Item2 : null;
                int? soak = bot && c.Item8.Item1 == 2 ? c.Item8.Item2 : null;
                return new Meant(c.Item1, c.Item2, c.Item3, c.Item4, every, c.Item6, record, replay, bot, levels, soak, c.Item8.Item3, c.Item8.Item4);
            });

    /// <summary>
    /// Yields a pair for each option that is set, with a null Value marking a flag that takes none.
    /// Numbers are written in the invariant culture so the machine's settings cannot alter them.
    /// </summary>
    private static IEnumerable<(string Name, string Value)> Spelled(Meant m)
    {
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (m.Size is { } s)
        {
            yield return ("--size", $"{N(s.W)}x{N(s.H)}");
        }
        if (m.DataDir is not null)
        {
            yield return ("--data-dir", m.DataDir);
        }
        if (m.Frames is { } f)
        {
            yield return ("--frames", N(f));
        }
        if (m.Shots is not null)
        {
            yield return ("--screenshot", m.Shots);
        }
        if (m.Every is { } e)
        {
            yield return ("--screenshot-every", N(e));
        }
        if (m.Reset)
        {
            yield return ("--reset", null);
        }
        if (m.Record is not null)
        {
            yield return ("--record", m.Record);
        }
        if (m.Replay is not null)
        {
            yield return ("--replay", m.Replay);
        }
        if (m.Autoplay)
        {
            yield return ("--autoplay", null);
        }
        if (m.Levels is { } l)
        {
            yield return ("--levels", N(l));
        }
        if (m.Soak is { } k)
        {
            yield return ("--soak", N(k));
        }
        if (m.LevelStart is { } start)
        {
            yield return ("--level-start", N(start));
        }
        if (m.AdFill is { } fill)
        {
            yield return ("--ad-fill", N(fill));
        }
    }

    /// <summary>The options in a shuffled order, each value after "=" or as the next argument (a value starting "-" always after "=").</summary>
    private static readonly Gen<(Meant Meant, string[] Args)> SpelledOut =
        Sensible.SelectMany(m =>
        {
            var pairs = Spelled(m).ToArray();
            // One boolean is drawn per pair and used by position in the shuffled order. For
            // example, --data-dir with "-x" becomes "--data-dir=-x" whatever was drawn, while
            // "data" may become either one argument or two.
            return Gen.Shuffle(pairs).SelectMany(order => Gen.Bool.Array[pairs.Length].Select(inline => (m, order.SelectMany((p, i) =>
                p.Value is null ? new[] { p.Name }
                : inline[i] || p.Value.StartsWith('-') ? new[] { p.Name + "=" + p.Value }
                : new[] { p.Name, p.Value }).ToArray())));
        });

    [Fact]
    public void Options_spelled_out_in_either_form_are_read_as_meant()
    {
        FuzzRun.Check("command line (spelled out)", SpelledOut, c =>
        {
            var o = OptionParser.Parse(c.Args, out string error, out _);

            Assert.Null(error);
            var m = c.Meant;
            // Options left out must come back as their defaults: 540 by 960 here, then 0 for
            // --screenshot-every and 1 for --levels. The others are compared as null.
            Assert.Equal(m.Size ?? (540, 960), (o.Width, o.Height));
            Assert.Equal((m.DataDir, m.Frames, m.Shots, m.Every ?? 0, m.Reset), (o.DataDir, o.Frames, o.ScreenshotDir, o.ScreenshotEvery, o.Reset));
            Assert.Equal((m.Record, m.Replay, m.Autoplay, m.Levels ?? 1, m.Soak, m.LevelStart, m.AdFill), (o.RecordFile, o.ReplayFile, o.Autoplay, o.Levels, o.SoakMinutes, o.LevelStart, o.AdFill));
        }, _output, quick: 3000, print: c => string.Join(" | ", c.Args));
    }
}
