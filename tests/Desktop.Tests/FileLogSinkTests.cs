/*
 * Checks that FileLogSink copies each line written to a LogChannel to the console and to a file,
 * and that it gives up on the file, but not on the console, when writing fails. Each test runs its
 * writes inside the Console helper, which swaps the process's output streams for string writers
 * and returns what they caught.
 */
using Pout.Desktop.App;
using Pout.Engine;

namespace Pout.Desktop.Tests;

// The console is the process's own: a test that swaps it must not run beside one that writes to it.
[Collection(nameof(ConsoleCollection))]
public sealed class FileLogSinkTests
{
    private readonly LogChannel _log = new();

    /// <summary>
    /// The method's name hides the Console class inside this one, hence the full System.Console
    /// below. The old streams are put back in a finally block, so a failing run does not leave
    /// later tests writing to a string.
    /// </summary>
    private static (string Out, string Err) Console(Action run)
    {
        var (oldOut, oldErr) = (System.Console.Out, System.Console.Error);
        var (outText, errText) = (new StringWriter(), new StringWriter());
        System.Console.SetOut(outText);
        System.Console.SetError(errText);
        try
        {
            run();
        }
        finally
        {
            System.Console.SetOut(oldOut);
            System.Console.SetError(oldErr);
        }
        return (outText.ToString(), errText.ToString());
    }

    [Fact]
    public void Every_line_goes_to_the_console_and_to_the_file_with_its_time()
    {
        using var tmp = new TempDir();
        var (stdout, _) = Console(() =>
        {
            // The sink is created after the streams are swapped and disposed when the callback
            // ends, so the file is closed before it is read below.
            using var sink = new FileLogSink(tmp.Sub("pout.log"), _log);
            _log.Write("one");
            _log.Write("two");
        });

        Assert.Equal("one\ntwo\n", stdout.ReplaceLineEndings("\n"));
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d one\n\d\d:\d\d:\d\d\.\d\d\d two\n$", File.ReadAllText(tmp.Sub("pout.log")).ReplaceLineEndings("\n"));
    }

    [SkippableFact]
    public void A_log_file_on_a_full_disk_is_given_up_with_one_console_line_and_the_console_gets_every_line()
    {
        // Every write to /dev/full fails with "No space left on device", as on a full disk.
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");

        var (stdout, stderr) = Console(() =>
        {
            using var sink = new FileLogSink("/dev/full", _log);
            _log.Write("one");
            _log.Write("two");
            _log.Write("three");
        });

        Assert.Equal("one\ntwo\nthree\n", stdout.ReplaceLineEndings("\n"));
        // Three lines were written but only one complaint is allowed, so the sink must stop trying
        // the file after the first failure.
        var line = Assert.Single(stderr.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Stopped writing the log file /dev/full: No space left on device", line);
        Assert.EndsWith("; log lines go to the console only", line);
    }
}
