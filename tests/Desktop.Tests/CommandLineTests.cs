/*
 * Checks OptionParser with fixed command lines, then the running program. The in-process tests
 * call Parse and compare the options or the refusal, some of them splitting one string at spaces
 * to get the arguments. The others start the program through PoutProcess and read its exit code
 * and output: 0 for help, 2 for an argument or path it cannot use, 1 when there is no display or
 * the data folder is already locked. Tests that need files write them into a TempDir first.
 */
using Pout.Desktop.App;

namespace Pout.Desktop.Tests;

/// <summary>What the command line accepts, and how it refuses what it cannot use.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The rows show FixedStep turned on by --frames as well as by --autoplay, and left off for an
    /// empty command line.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("--frames 3", false, true)]
    [InlineData("--autoplay", true, true)]
    [InlineData("--autoplay --levels 4 --record r.txt", true, true)]
    public void The_bot_and_counted_runs_use_the_fixed_frame_time(string line, bool autoplay, bool fixedStep)
    {
        // Splitting "" gives one empty string rather than none, so RemoveEmptyEntries is what
        // makes the first row a command line without arguments.
        var o = OptionParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error, out _);
        Assert.Null(error);
        Assert.Equal((autoplay, fixedStep), (o.Autoplay, o.FixedStep));
    }

    /// <summary>
    /// Zero and absent must stay apart: "--ad-fill 0" gives 0, while leaving the option out gives
    /// null. The rows also pin both ends of the accepted range.
    /// </summary>
    [Theory]
    [InlineData("--ad-fill 0", 0)]
    [InlineData("--ad-fill=100", 100)]
    [InlineData("", null)]
    public void The_ad_fill_is_a_percent_for_both_networks(string line, int? expected)
    {
        var o = OptionParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error, out _);
        Assert.Null(error);
        Assert.Equal(expected, o.AdFill);
    }

    [Fact]
    public void Defaults_are_a_portrait_window_that_runs_until_closed()
    {
        var o = OptionParser.Parse(Array.Empty<string>(), out var error, out _);
        Assert.Null(error);
        // The cast gives the tuple element the type int?, since a bare null has none. A null
        // Frames means no frame limit was asked for.
        Assert.Equal((540, 960, (int?)null, false), (o.Width, o.Height, o.Frames, o.Reset));
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The options alternate between a separate value and one after "=". --record is absent
        // because the parser refuses it beside --replay, so RecordFile is expected to be null.
        var o = OptionParser.Parse(
            new[] { "--size", "720x1280", "--data-dir=/tmp/d", "--frames", "5", "--screenshot", "s", "--screenshot-every=2", "--reset", "--replay", "r.txt" },
            out var error,
            out _);
        Assert.Null(error);
        Assert.Equal(
            (720, 1280, "/tmp/d", (int?)5, "s", 2, true, "r.txt", (string)null),
            (o.Width, o.Height, o.DataDir, o.Frames, o.ScreenshotDir, o.ScreenshotEvery, o.Reset, o.ReplayFile, o.RecordFile));
    }

    [Fact]
    public void Level_start_makes_the_save_a_returning_players_about_to_play_that_level()
    {
        var o = OptionParser.Parse(new[] { "--level-start=5" }, out var error, out _);
        Assert.Null(error);
        Assert.Equal(5, o.LevelStart);

        var prefs = new Pout.Engine.Storage.MemoryPrefStore();
        // The store starts with another position, so the check below passes only if Apply
        // overwrites what was saved.
        prefs.SetInt("Position", 1);
        LevelStart.Apply(prefs, o.LevelStart.Value);
        // "Level 5" on screen is position 4.
        Assert.Equal((4, 1, 1), (prefs.Saved.GetInt("Position"), prefs.Saved.GetInt("userAgreedGDPR"), prefs.Saved.GetInt("FirstTime")));
        // Only the presence of LastPosition is required; its value is not pinned here.
        Assert.True(prefs.Saved.HasKey("LastPosition"));
    }

    /// <summary>
    /// Each row pairs a command line with a fragment the refusal must contain. They cover missing
    /// values, values out of range, values given to flags, and options that clash or need another
    /// one. "--data-dir --reset" shows that a following option name is not swallowed as the value.
    /// </summary>
    [Theory]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size 540x-960", "--size")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames many", "--frames")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--data-dir --reset", "--data-dir needs a value")]
    [InlineData("--screenshot-every 3", "--screenshot")]
    [InlineData("--record a --replay b", "--record")]
    [InlineData("--reset=yes", "--reset")]
    [InlineData("--windowed", "unknown option '--windowed'")]
    [InlineData("--levels 2", "--levels needs --autoplay")]
    [InlineData("--autoplay --levels 0", "--levels")]
    [InlineData("--autoplay --replay r.txt", "--autoplay and --replay")]
    [InlineData("--autoplay=yes", "--autoplay takes no value")]
    [InlineData("--soak 5", "--soak needs --autoplay")]
    [InlineData("--autoplay --soak 0", "--soak")]
    [InlineData("--autoplay --soak 5 --levels 2", "--soak and --levels cannot be used together")]
    [InlineData("--ad-fill 101", "--ad-fill wants a whole number from 0 to 100")]
    [InlineData("--ad-fill -5", "--ad-fill wants a whole number from 0 to 100")]
    [InlineData("--ad-fill half", "--ad-fill")]
    [InlineData("--level-start 0", "--level-start")]
    [InlineData("--level-start", "--level-start needs a value")]
    [InlineData("--screenshot s --screenshot-moments", "--screenshot-moments needs --screenshot DIR and --autoplay")]
    [InlineData("--autoplay --screenshot-moments", "--screenshot-moments needs --screenshot DIR and --autoplay")]
    [InlineData("--autoplay --screenshot s --screenshot-moments=yes", "--screenshot-moments takes no value")]
    public void Bad_command_lines_are_refused_naming_the_problem(string line, string expected)
    {
        // No row is empty or has doubled spaces, so a plain split yields exactly the arguments
        // meant.
        var o = OptionParser.Parse(line.Split(' '), out var error, out _);
        Assert.Null(o);
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("--frames=1\n2", "--frames wants a positive whole number, got '1\\n2'")]
    [InlineData("--size=9\tx9", "--size wants WxH with both from 64 to 16384, got '9\\tx9'")]
    [InlineData("--bogus\u001b[2J", "unknown option '--bogus\\u001B[2J'")]
    public void A_refusal_quotes_what_it_refuses_on_one_line(string arg, string expected)
    {
        Assert.Null(OptionParser.Parse(new[] { arg }, out var error, out _));
        // The whole message is compared, so any change to the wording of these refusals must be
        // made here too.
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The params array lets a row hold one argument or two; the first is the option that the error
    /// output has to mention.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-3")]
    [InlineData("--size", "100")]
    [InlineData("--bogus")]
    public void The_executable_exits_non_zero_with_the_reason_and_usage(params string[] args)
    {
        var r = PoutProcess.RunHeadless(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(args[0], r.StdErr);
        Assert.Contains("usage:", r.StdErr);
    }

    /// <summary>
    /// Runs with no display, so whatever is refused before the window would open shows. {tmp} is a fresh folder
    /// holding bad.txt, a replay script with a bad second line.
    /// </summary>
    [Theory]
    [InlineData("--replay {tmp}/bad.txt --data-dir {tmp}/data", 2, "Pout: cannot replay {tmp}/bad.txt: line 2: ")]
    [InlineData("--replay {tmp} --data-dir {tmp}/data", 2, "Pout: cannot replay {tmp}: it is a folder, not a file")]
    [InlineData("--record {tmp}/missing/dir/rec.txt --data-dir {tmp}/data", 2, "Pout: cannot record to {tmp}/missing/dir/rec.txt: ")]
    [InlineData("--record {tmp} --data-dir {tmp}/data", 2, "Pout: cannot record to {tmp}: it is a folder, not a file")]
    [InlineData("--data-dir {tmp}/bad.txt", 2, "Pout: cannot use the --data-dir folder {tmp}/bad.txt: it is a file, not a folder")]
    [InlineData("--screenshot {tmp}/bad.txt --data-dir {tmp}/data", 2, "Pout: cannot use the --screenshot folder {tmp}/bad.txt: it is a file, not a folder")]
    [InlineData("--frames 5 --data-dir {tmp}/data", 1, "Pout: no display to open a window on")]
    public void What_cannot_be_used_ends_the_run_before_any_window_opens_saying_which(string line, int exitCode, string message)
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp.Sub("bad.txt"), "pout-pointer 1 540 960\n0.5 hover 1 2\n");

        // The path is put in before the split, so the rows rely on a temporary path without
        // spaces.
        var r = PoutProcess.RunWithoutDisplay(line.Replace("{tmp}", tmp.Path).Split(' '));

        Assert.Equal(exitCode, r.ExitCode);
        // Only the start is compared, because some rows end just before a detailed reason whose
        // wording is not pinned.
        Assert.StartsWith(message.Replace("{tmp}", tmp.Path), r.StdErr);
    }

    [Fact]
    public void A_second_window_on_a_data_folder_in_use_says_so_and_touches_nothing_in_it()
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp.Sub("prefs.json"), "{\"ints\":{\"Position\":3},\"floats\":{},\"strings\":{}}");
        File.WriteAllText(tmp.Sub("pout.log"), "the first window's log\n");
        // The lock is held by the test's own process until the method ends, so the program started
        // below meets a folder that another process has in use.
        using var firstWindow = new DataFolder(tmp.Path).Lock();

        // --reset makes the test sharper: if the program wiped the save before looking at the
        // lock, prefs.json would be gone and the comparison below would fail.
        var r = PoutProcess.RunWithoutDisplay("--reset", "--frames", "5", "--data-dir", tmp.Path);

        Assert.Equal(1, r.ExitCode);
        Assert.Equal(
            $"Pout: the --data-dir folder {tmp.Path} is in use by another Pout window; close that one first, or give this one its own --data-dir",
            r.StdErr.TrimEnd());
        Assert.Equal("{\"ints\":{\"Position\":3},\"floats\":{},\"strings\":{}}", File.ReadAllText(tmp.Sub("prefs.json")));
        // An unchanged log shows that the refused run neither truncated the file nor added a line
        // of its own.
        Assert.Equal("the first window's log\n", File.ReadAllText(tmp.Sub("pout.log")));
    }

    [Fact]
    public void Help_lists_the_options()
    {
        // Help is a success, so it exits with 0 and prints to standard output, whereas refusals go
        // to standard error.
        var r = PoutProcess.RunHeadless("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--size", "--data-dir", "--frames", "--screenshot", "--reset", "--record", "--replay", "--autoplay", "--levels", "--level-start", "--ad-fill" })
        {
            Assert.Contains(option, r.StdOut);
        }
    }
}
