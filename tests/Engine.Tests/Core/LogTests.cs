using Pout.Engine.Services;

namespace Pout.Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly ListLogSink _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void ASinkThatThrowsIsDroppedAndTheOtherSinksAndTheCallerGoOn()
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
    public void ControlCharactersAreEscapedSoEveryMessageStaysOneLine(string message, string line)
    {
        Log.Write(message);

        Assert.Equal(line, Assert.Single(_log.Lines));
    }

    [Fact]
    public void ARefusedLinkWithANewlineInItIsLoggedOnOneLine()
    {
        Links.Open("https://example.com/\n12:00:00.000 Preferences saved");

        var line = Assert.Single(_log.Lines);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("refused", line);
    }
}
