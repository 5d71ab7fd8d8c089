/*
 * Checks which addresses Links.Open passes on to the platform's link opener. The constructor puts
 * a Recorder into the runtime's PlatformServices and collects log lines. Each test then looks at
 * three things together: the returned flag, the addresses that reached the Recorder, and the lines
 * logged.
 */
using Pout.Engine.Services;

namespace Pout.Engine.Tests.Services;

public sealed class LinksTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly ListLogSink _log;
    private readonly Recorder _opener = new();

    private sealed class Recorder : ILinkOpener
    {
        public readonly List<string> Opened = new();
        /// <summary>
        /// When set, Open throws before recording, as a platform without a browser might.
        /// </summary>
        public bool Fail;

        public bool Open(string url)
        {
            if (Fail)
            {
                throw new InvalidOperationException("no browser");
            }
            Opened.Add(url);
            return true;
        }
    }

    public LinksTests()
    {
        _log = new ListLogSink(_runtime);
        _runtime.GetSystem<PlatformServices>().LinkOpener = _opener;
    }

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/a b?q=\"x\"", "https://example.com/a%20b?q=%22x%22")]
    public void Http_and_https_addresses_reach_the_opener_escaped(string url, string expected)
    {
        Assert.True(Links.Open(url));
        // The opener gets the normalised form: scheme and host in lower case, a space as %20, a
        // quote as %22, and a slash after a bare host.
        Assert.Equal(expected, Assert.Single(_opener.Opened));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("mailto:a@example.com")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/\n--flag")]
    [InlineData("-https://example.com")]
    [InlineData("https://")]
    public void Anything_else_is_refused_with_a_log_line(string url)
    {
        // Refusal covers a null, relative paths, other schemes, a leading space or dash, an
        // embedded line break and a missing host. It returns false instead of throwing.
        Assert.False(Links.Open(url));
        Assert.Empty(_opener.Opened);
        Assert.Contains("refused", Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_missing_or_failing_opener_is_logged_and_reports_false()
    {
        _opener.Fail = true;
        Assert.False(Links.Open("https://example.com/"));
        _runtime.GetSystem<PlatformServices>().LinkOpener = null;
        Assert.False(Links.Open("https://example.com/"));

        Assert.Equal(2, _log.Lines.Count);
        // Lines keep their order, so the first belongs to the opener that threw and must carry its
        // message; the second is for the null opener.
        Assert.Contains("no browser", _log.Lines[0]);
    }
}
