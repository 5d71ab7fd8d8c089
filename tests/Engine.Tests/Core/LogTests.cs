/*
 * Checks through a list sink what the static Log passes on: a throwing sink is cut off alone,
 * control characters come out escaped, and a refused link gives a single line. xUnit makes a new
 * instance for each case, so each one starts with its own runtime and list.
 */
using Pout.Engine.Services;

namespace Pout.Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the runtime exists before the sink is made.
    /// </summary>
    private readonly Runtime _runtime = new();
    private readonly ListLogSink _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_sink_that_throws_is_dropped_and_the_other_sinks_and_the_caller_go_on()
    {
        int calls = 0;
        Action<string> full = _ =>
        {
            calls++;
            throw new IOException("No space left on device : 'pout.log'");
        };
        Log.AddSink(full);
        try
        {
            Log.Write("first");
            Log.Write("second");
        }
        finally
        {
            // Runs even if a write throws. When the test passes, the sink has already been
            // dropped, so removing it again must do no harm.
            Log.RemoveSink(full);
        }

        Assert.Equal(1, calls);
        Assert.Equal(new[] { "first", "second" }, _log.Lines);
    }

    [Theory]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("nul \0 bell \a escape \u001b[31m", "nul \\u0000 bell \\u0007 escape \\u001B[31m")]
    [InlineData("next line \u0085 delete \u007f", "next line \\u0085 delete \\u007F")]
    [InlineData("plain ✓ Zoë C:\\path", "plain ✓ Zoë C:\\path")]
    public void Control_characters_are_escaped_so_every_message_stays_one_line(string message, string line)
    {
        Log.Write(message);

        Assert.Equal(line, Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_refused_link_with_a_newline_in_it_is_logged_on_one_line()
    {
        Links.Open("https://example.com/\n12:00:00.000 Preferences saved");

        var line = Assert.Single(_log.Lines);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("refused", line);
    }
}
