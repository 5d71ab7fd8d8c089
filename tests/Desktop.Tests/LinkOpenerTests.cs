/*
 * Runs the link opener against real executables, checking which addresses it accepts and how the
 * address is handed over.
 */
using Pout.Desktop.Platform;

namespace Pout.Desktop.Tests;

public sealed class LinkOpenerTests
{
    /// <summary>
    /// The first row shows that /bin/true can be started, so the next two fail on their address
    /// alone, and the last fails on its opener alone.
    /// </summary>
    [Theory]
    [InlineData("/bin/true", "https://example.org/rate?app=pout", true)]
    [InlineData("/bin/true", "file:///etc/passwd", false)]
    [InlineData("/bin/true", "javascript:alert(1)", false)]
    [InlineData("/no/such/opener", "https://example.org/", false)]
    public void Only_web_addresses_reach_an_opener_that_exists(string opener, string url, bool opened) =>
        Assert.Equal(opened, new SystemLinkOpener(opener).Open(url));

    [Fact]
    public void The_address_arrives_as_one_untouched_argument()
    {
        using var tmp = new TempDir();
        string script = tmp.Sub("opener.sh");
        // Prints a bar after each argument, so a split address would show more than one bar.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s|' \"$@\" > '{tmp.Sub("args")}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.True(new SystemLinkOpener(script).Open("https://example.org/a?b=1&c=$(id)"));

        // The opener runs on its own; wait for what it wrote.
        string written = tmp.Sub("args");
        // Waits at most 250 times 20 ms, about 5 seconds.
        for (int i = 0; i < 250 && (!File.Exists(written) || new FileInfo(written).Length == 0); i++)
        {
            Thread.Sleep(20);
        }
        Assert.Equal("https://example.org/a?b=1&c=$(id)|", File.ReadAllText(written));
    }
}
