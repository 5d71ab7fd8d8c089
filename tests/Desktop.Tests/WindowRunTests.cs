using System.Text.RegularExpressions;

namespace Pout.Desktop.Tests;

/// <summary>The real executable in a (virtual) window: clean exit, the summary line, screenshots that show a scene.</summary>
public sealed class WindowRunTests
{
    private static readonly Regex Summary = new(
        @"^frames (\d+), startup ms \d+, frame ms p50 \d+\.\d\d p99 \d+\.\d\d, update ms p50 \d+\.\d\d p99 \d+\.\d\d$");

    [SkippableFact]
    public void FixedFrameRunExitsCleanlyWithOneSummaryLineAndAScreenshotOfTheScene()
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
    public void ScreenshotEveryWritesEachNthFrameAndTheLast()
    {
        using var tmp = new TempDir();
        var r = PoutProcess.RunWindowed("--frames", "12", "--screenshot", tmp.Path, "--screenshot-every", "5", "--data-dir", tmp.Sub("data"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        var names = Directory.GetFiles(tmp.Path, "*.png").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "frame-000005.png", "frame-000010.png", "frame-000012.png" }, names);
    }

    [SkippableFact]
    public void ResetDeletesTheSaveButKeepsOtherFiles()
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp.Sub("prefs.json"), "{\"ints\":{\"Position\":3},\"floats\":{},\"strings\":{}}");
        File.WriteAllText(tmp.Sub("keep.txt"), "mine");

        var r = PoutProcess.RunWindowed("--frames", "1", "--reset", "--data-dir", tmp.Path);

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.False(File.Exists(tmp.Sub("prefs.json")));
        Assert.True(File.Exists(tmp.Sub("keep.txt")));
    }

    [SkippableFact]
    public void AReplayedDragGoesThroughTheWindowInputAndPaintsWhereItWent()
    {
        using var tmp = new TempDir();
        var script = new List<string> { "pout-pointer 1 540 960", "0.1 down 100 660" };
        for (int i = 1; i <= 20; i++)
        {
            script.Add($"{0.1 + i / 60.0:0.0000} move {100 + 17 * i} 660");
        }
        script.Add("0.5 up 440 660");
        File.WriteAllLines(tmp.Sub("drag.txt"), script);

        var r = PoutProcess.RunWindowed("--frames", "40", "--replay", tmp.Sub("drag.txt"), "--screenshot", tmp.Path, "--data-dir", tmp.Sub("data"));

        Assert.True(r.ExitCode == 0, r.StdErr);
        var shot = Png.Read(Path.Combine(tmp.Path, "frame-000040.png"));
        var onStroke = Png.Pixel(shot, 270, 660);
        var besideIt = Png.Pixel(shot, 270, 740);
        Assert.True(onStroke.R > 140 && onStroke.G < 90, $"no paint under the drag: {onStroke}");
        Assert.True(besideIt.G > 150, $"paint where the drag did not go: {besideIt}");
    }
}
