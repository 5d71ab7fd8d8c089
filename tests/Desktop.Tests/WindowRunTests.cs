using System.Text.RegularExpressions;

namespace Pout.Desktop.Tests;

/// <summary>The real executable in a (virtual) window: clean exit, the summary line, screenshots that show a scene.</summary>
[Collection(nameof(WindowCollection))]
public sealed class WindowRunTests
{
    private static readonly Regex Summary = new(
        @"^frames (\d+), startup ms \d+, frame ms p50 \d+\.\d\d p99 \d+\.\d\d, update ms p50 \d+\.\d\d p99 \d+\.\d\d$");

    [SkippableFact]
    public void Fixed_frame_run_exits_cleanly_with_one_summary_line_and_a_screenshot_of_the_scene()
    {
        using var tmp = new TempDir();
        var r = PoutProcess.RunWindowed("--frames", "30", "--size", "360x640", "--screenshot", tmp.Sub("shots"), "--data-dir", tmp.Sub("data"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        var summaries = r.StdOut.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("frames ")).ToList();
        var line = Assert.Single(summaries);
        var m = Summary.Match(line);
        Assert.True(m.Success, line);
        Assert.Equal("30", m.Groups[1].Value);

        var shot = Png.Read(Path.Combine(tmp.Sub("shots"), "frame-000030.png"));
        Assert.Equal((360, 640), (shot.Width, shot.Height));
        Assert.True(Png.DistinctColours(shot) > 20, "the screenshot is (nearly) one flat colour");
        Assert.True(File.Exists(Path.Combine(tmp.Sub("data"), "pout.log")));
    }

    [SkippableFact]
    public void Screenshot_every_writes_each_nth_frame_and_the_last()
    {
        using var tmp = new TempDir();
        var r = PoutProcess.RunWindowed("--frames", "12", "--screenshot", tmp.Path, "--screenshot-every", "5", "--data-dir", tmp.Sub("data"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        var names = Directory.GetFiles(tmp.Path, "*.png").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "frame-000005.png", "frame-000010.png", "frame-000012.png" }, names);
    }

    [SkippableFact]
    public void Reset_starts_from_a_fresh_save_and_keeps_other_files_and_the_saves_kept_aside()
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp.Sub("prefs.json"), "{\"ints\":{\"Position\":3},\"floats\":{},\"strings\":{}}");
        File.WriteAllText(tmp.Sub("keep.txt"), "mine");
        File.WriteAllText(tmp.Sub("prefs.json.broken-20250101T120000Z"), "{ kept aside");

        var r = PoutProcess.RunWindowed("--frames", "1", "--reset", "--data-dir", tmp.Path);

        Assert.True(r.ExitCode == 0, r.StdErr);
        // The game may write a new save as it starts; the old progress must be gone from it.
        if (File.Exists(tmp.Sub("prefs.json")))
        {
            using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(tmp.Sub("prefs.json")));
            bool hasPosition = save.RootElement.GetProperty("ints").TryGetProperty("Position", out var position);
            Assert.False(hasPosition && position.GetInt32() == 3, "the old progress survived --reset");
        }
        Assert.True(File.Exists(tmp.Sub("keep.txt")));
        Assert.Equal("{ kept aside", File.ReadAllText(tmp.Sub("prefs.json.broken-20250101T120000Z")));
    }

    [SkippableFact]
    public void A_recorded_session_replays_through_the_window_input_into_the_save()
    {
        using var tmp = new TempDir();
        // The bot's finger stands in for a person: its presses are what gets recorded.
        var recorded = PoutProcess.RunWindowed("--autoplay", "--levels", "1", "--record", tmp.Sub("session.txt"), "--data-dir", tmp.Sub("first"));
        Assert.True(recorded.ExitCode == 0, recorded.StdErr);
        Assert.Equal(1, Ints(tmp.Sub("first"))["userAgreedGDPR"]);

        var replayed = PoutProcess.RunWindowed("--frames", "240", "--replay", tmp.Sub("session.txt"), "--data-dir", tmp.Sub("second"));

        Assert.True(replayed.ExitCode == 0, replayed.StdErr);
        Assert.Equal(1, Ints(tmp.Sub("second"))["userAgreedGDPR"]);
    }

    private static Dictionary<string, int> Ints(string dataDir)
    {
        using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return save.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    [SkippableFact]
    public void The_bot_plays_the_first_level_through_the_window_and_the_save_remembers_it()
    {
        using var tmp = new TempDir();
        var r = PoutProcess.RunWindowed("--autoplay", "--levels", "1", "--data-dir", tmp.Path, "--screenshot", tmp.Sub("shots"));

        Assert.True(r.ExitCode == 0, r.StdErr + r.StdOut);
        Assert.Matches(@"(?m)^autoplay: level 1 complete in \d+\.\d s$", r.StdOut);
        Assert.Matches(@"(?m)^frames \d+, startup ms ", r.StdOut);
        using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(tmp.Sub("prefs.json")));
        Assert.Equal(1, save.RootElement.GetProperty("ints").GetProperty("Position").GetInt32());
        var last = Directory.GetFiles(tmp.Sub("shots"), "*.png").Single();
        Assert.True(Png.DistinctColours(Png.Read(last)) > 20, "the end card did not show");
    }

    [SkippableFact]
    public void The_bot_plays_past_the_last_level_through_the_replay_on_the_finished_game_screen()
    {
        using var tmp = new TempDir();
        int last = new Pout.Game.Scene.GameSettings().TotalLevels - 1;
        File.WriteAllText(tmp.Sub("prefs.json"),
            "{\"ints\":{\"userAgreedGDPR\":1,\"FirstTime\":1,\"Position\":" + last + "},\"floats\":{},\"strings\":{}}");

        var r = PoutProcess.RunWindowed("--autoplay", "--levels", "2", "--data-dir", tmp.Path);

        Assert.True(r.ExitCode == 0, r.StdErr + r.StdOut);
        Assert.Matches(@"(?m)^autoplay: level 2 complete in \d+\.\d s$", r.StdOut);
        // The replay starts at the second level, and finishing it moves on to the third.
        Assert.Equal(2, Ints(tmp.Path)["Position"]);
    }
}
