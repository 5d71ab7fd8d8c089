using System.Text.Json;

namespace Pout.Desktop.Tests;

/// <summary>The bot's runs with the offline ad networks filling every load, and the local analytics file they leave.</summary>
[Collection(nameof(WindowCollection))]
public sealed class AdsAndAnalyticsRunTests
{
    private static string[] Lines(string text) => text.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

    private static string[] AnalyticsEvents(TempDir tmp) =>
        File.ReadAllLines(Path.Combine(tmp.Sub("data"), "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString())
            .ToArray();

    [SkippableFact]
    public void The_bot_closes_the_interstitials_watches_two_videos_and_the_session_is_recorded_from_start_to_end()
    {
        using var tmp = new TempDir();
        // Two levels are five Next presses, past the largest threshold of five.
        var r = PoutProcess.RunWindowed("--autoplay", "--levels", "2", "--ad-fill", "100", "--data-dir", tmp.Sub("data"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("autoplay: interstitial closed", Lines(r.StdOut));
        // After its first level the bot opens the gem store once and watches both of its videos.
        Assert.Equal(2, Lines(r.StdOut).Count(l => l == "autoplay: rewarded +50"));
        Assert.Contains("Loaded Banner", Lines(r.StdOut));
        var events = AnalyticsEvents(tmp);
        Assert.Equal("session_start", events[0]);
        Assert.Equal("session_end", events[^1]);
        Assert.Contains("screen_view", events);
    }

    [SkippableFact]
    public void With_the_analytics_check_failing_one_line_says_so_and_the_level_is_played()
    {
        using var tmp = new TempDir();
        var r = PoutProcess.RunWindowedWith(
            new Dictionary<string, string> { ["POUT_ANALYTICS_STATUS"] = "UnavailableMissing" },
            "--autoplay", "--levels", "1", "--data-dir", tmp.Sub("data"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("autoplay: level 1 complete in", r.StdOut);
        var log = File.ReadAllLines(Path.Combine(tmp.Sub("data"), "pout.log"));
        Assert.Single(log, l => l.EndsWith("Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.False(File.Exists(Path.Combine(tmp.Sub("data"), "analytics.jsonl")));
    }
}
