/*
 * Runs the game as a separate process through PoutProcess.RunWindowed and judges it by what it
 * leaves behind: exit code, printed lines, pictures and the save in prefs.json. Each test gets its
 * own TempDir as data folder, and some write a save there before the start to choose where the
 * game begins. The save and pictures are read only after the run has returned. Failure messages
 * carry the process's output, since nothing else tells what went wrong inside it.
 */
using System.Text.RegularExpressions;

namespace Pout.Desktop.Tests;

/// <summary>The real executable in a (virtual) window: clean exit, the summary line, screenshots that show a scene.</summary>
[Collection(nameof(WindowCollection))]
public sealed class WindowRunTests
{
    /// <summary>
    /// Anchored at both ends, so a missing or extra figure fails the match. Group 1 is the number
    /// of frames.
    /// </summary>
    private static readonly Regex Summary = new(
        @"^frames (\d+), startup ms \d+, frame ms p50 \d+\.\d\d p99 \d+\.\d\d max \d+\.\d\d, update ms p50 \d+\.\d\d p99 \d+\.\d\d, alloc B per frame \d+$");

    [SkippableFact]
    public void Fixed_frame_run_exits_cleanly_with_one_summary_line_and_a_screenshot_of_the_scene()
    {
        using var tmp = new TempDir();
        var r = PoutProcess.RunWindowed("--frames", "30", "--size", "360x640", "--screenshot", tmp.Sub("shots"), "--data-dir", tmp.Sub("data"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        // The carriage return is cut off because Windows line ends would otherwise keep the
        // pattern's closing anchor from matching.
        var summaries = r.StdOut.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("frames ")).ToList();
        var line = Assert.Single(summaries);
        var m = Summary.Match(line);
        Assert.True(m.Success, line);
        Assert.Equal("30", m.Groups[1].Value);

        // Without --screenshot-every the run's last frame is the one expected, and its number,
        // padded to six digits, names the file.
        var shot = Png.Read(Path.Combine(tmp.Sub("shots"), "frame-000030.png"));
        Assert.Equal((360, 640), (shot.Width, shot.Height));
        // A blank window would still give a picture of the right size, so the number of colours is
        // what shows that a scene was drawn.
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
        // Frames 5 and 10 are multiples of five, and 12 is there as the last. The data folder lies
        // below the same path, but GetFiles does not look into subfolders.
        Assert.Equal(new[] { "frame-000005.png", "frame-000010.png", "frame-000012.png" }, names);
    }

    [SkippableFact]
    public void Reset_starts_from_a_fresh_save_and_keeps_other_files_and_the_saves_kept_aside()
    {
        using var tmp = new TempDir();
        // Position 3 marks the old progress, so it can be recognised if it survives the reset.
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
            // A save without a Position passes as well as one with another value; only the seeded
            // 3 counts as old progress.
            Assert.False(hasPosition && position.GetInt32() == 3, "the old progress survived --reset");
        }
        Assert.True(File.Exists(tmp.Sub("keep.txt")));
        // Compares the content and not just the presence, so a kept-aside save that was emptied or
        // rewritten would fail too.
        Assert.Equal("{ kept aside", File.ReadAllText(tmp.Sub("prefs.json.broken-20250101T120000Z")));
    }

    [SkippableFact]
    public void A_recorded_session_replays_through_the_window_input_into_the_save()
    {
        using var tmp = new TempDir();
        // The bot's finger stands in for a person: its presses are what gets recorded.
        var recorded = PoutProcess.RunWindowed("--autoplay", "--levels", "1", "--record", tmp.Sub("session.txt"), "--data-dir", tmp.Sub("first"));
        Assert.True(recorded.ExitCode == 0, recorded.StdErr);
        // Makes sure the recorded run itself got as far as giving consent; without that the replay
        // would have nothing to show.
        Assert.Equal(1, Ints(tmp.Sub("first"))["userAgreedGDPR"]);

        // This run has a data folder of its own and no --autoplay, so the consent in its save has
        // to come from the recorded input. The 240 frames must be enough for the replay to reach
        // that press.
        var replayed = PoutProcess.RunWindowed("--frames", "240", "--replay", tmp.Sub("session.txt"), "--data-dir", tmp.Sub("second"));

        Assert.True(replayed.ExitCode == 0, replayed.StdErr);
        Assert.Equal(1, Ints(tmp.Sub("second"))["userAgreedGDPR"]);
    }

    /// <summary>
    /// Reads the "ints" section of a finished run's save. A missing file or section, or a value
    /// that is no whole number, throws and so fails the test.
    /// </summary>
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
        // Position counts levels from 0, so finishing the first one leaves 1.
        Assert.Equal(1, save.RootElement.GetProperty("ints").GetProperty("Position").GetInt32());
        // Single also checks that the run wrote exactly one picture, the one of its final frame.
        var last = Directory.GetFiles(tmp.Sub("shots"), "*.png").Single();
        Assert.True(Png.DistinctColours(Png.Read(last)) > 20, "the end card did not show");
    }

    [SkippableFact]
    public void Screenshot_moments_show_the_levels_start_each_painting_step_half_done_and_the_end_card()
    {
        using var tmp = new TempDir();
        // Consent and first start are marked as done, and Position 0 puts the bot at the first
        // level.
        File.WriteAllText(tmp.Sub("prefs.json"), "{\"ints\":{\"userAgreedGDPR\":1,\"FirstTime\":1,\"Position\":0},\"floats\":{},\"strings\":{}}");

        var r = PoutProcess.RunWindowed("--autoplay", "--levels", "1", "--size", "360x640", "--data-dir", tmp.Path,
            "--screenshot", tmp.Sub("shots"), "--screenshot-moments");

        Assert.True(r.ExitCode == 0, r.StdErr + r.StdOut);
        var names = Directory.GetFiles(tmp.Sub("shots"), "*.png").Select(Path.GetFileName).Order().ToList();
        // The first level colours the lips, then paints a shape on them.
        string[] moments = { "level-1-start.png", "level-1-step-1-half-painted.png", "level-1-step-2-half-painted.png", "level-1-end-card.png" };
        // Both sides are sorted the same way, so this compares the set of names and not the order
        // in which they were written. An extra moment fails as well as a missing one.
        Assert.Equal(moments.Order(), names.Where(n => n.StartsWith("level-")));
        Assert.Single(names, n => n.StartsWith("frame-"));

        // Read in the order of play, not sorted, because the loop below compares each picture with
        // the moment before it.
        var shots = moments.Select(n => Png.Read(Path.Combine(tmp.Sub("shots"), n))).ToList();
        Assert.All(shots, shot => Assert.True(Png.DistinctColours(shot) > 20, "a moment's picture is (nearly) one flat colour"));
        for (int i = 1; i < shots.Count; i++)
        {
            // Catches a moment taken too early or too late, which would save nearly the same
            // picture under the next name.
            Assert.True(Png.ChangedShare(shots[i - 1], shots[i]) > 0.01, $"{moments[i]} looks like {moments[i - 1]}");
        }
    }

    [SkippableFact]
    public void The_bot_plays_past_the_last_level_through_the_replay_on_the_finished_game_screen()
    {
        using var tmp = new TempDir();
        // Positions start at 0, so the last level is one less than the total.
        int last = new Pout.Game.Scene.GameSettings().TotalLevels - 1;
        File.WriteAllText(tmp.Sub("prefs.json"),
            "{\"ints\":{\"userAgreedGDPR\":1,\"FirstTime\":1,\"Position\":" + last + "},\"floats\":{},\"strings\":{}}");

        // Two levels are asked for: the last one of the game, then the one played as a replay.
        var r = PoutProcess.RunWindowed("--autoplay", "--levels", "2", "--data-dir", tmp.Path);

        Assert.True(r.ExitCode == 0, r.StdErr + r.StdOut);
        Assert.Matches(@"(?m)^autoplay: level 2 complete in \d+\.\d s$", r.StdOut);
        // The replay starts at the second level, and finishing it moves on to the third.
        Assert.Equal(2, Ints(tmp.Path)["Position"]);
    }
}
