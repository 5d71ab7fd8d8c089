namespace Pout.Desktop.App;

/// <summary>What the command line asked the window for.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Null means the usual per-user data folder.</summary>
    public string DataDir { get; init; }

    /// <summary>Run this many frames with a fixed frame time, print the summary line and exit; null runs until closed.</summary>
    public int? Frames { get; init; }

    public string ScreenshotDir { get; init; }

    /// <summary>Also write a screenshot every this many frames (0: only the last frame).</summary>
    public int ScreenshotEvery { get; init; }

    /// <summary>With the bot and --screenshot: also write the moments it holds still for (a level's start, half-painted, its end card).</summary>
    public bool ScreenshotMoments { get; init; }

    public bool Reset { get; init; }

    public string RecordFile { get; init; }

    public string ReplayFile { get; init; }

    /// <summary>Let the bot play through the window's input instead of the mouse.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How many levels the bot finishes before the run ends.</summary>
    public int Levels { get; init; } = 1;

    /// <summary>Start as a returning player at this level, counted as the HUD shows it ("Level 1" is 1); null keeps the save's.</summary>
    public int? LevelStart { get; init; }

    /// <summary>--levels was on the command line.</summary>
    public bool LevelsGiven { get; init; }

    /// <summary>With the bot: play the season over and over for this many minutes, sampling memory (null: no soak).</summary>
    public int? SoakMinutes { get; init; }

    /// <summary>The share (0 to 100) of ad loads that fill, on both offline networks; null keeps the scene's settings.</summary>
    public int? AdFill { get; init; }

    /// <summary>Runs with the fixed frame time and no frame cap: counted frames or the bot.</summary>
    public bool FixedStep => Frames.HasValue || Autoplay;
}
