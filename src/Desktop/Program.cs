/*
 * Turns the command line into a running game: it picks the pointer source, prepares the data
 * folder, log, prefs and analytics, and hands them to DesktopApp, whose Run result becomes the
 * exit code. Order matters, since the folder lock must be held before the save is wiped or the log
 * opened. The using declarations unwind in reverse, so analytics closes before the log and the
 * lock goes last. Refused options and the file or folder failures caught here exit with 2, a data
 * folder in use with 1, and help with 0.
 */
using Pout.Desktop.App;
using Pout.Desktop.Autoplay;
using Pout.Desktop.Platform;
using Pout.Engine;
using Pout.Engine.Services.Analytics;
using Pout.Engine.Storage;
using Pout.Game.Scene;

namespace Pout.Desktop;

public static class Program
{
    private const string Help = """
          --size WxH              window size in pixels (default 540x960)
          --data-dir DIR          where the save and the log live (default %APPDATA%\Pout on Windows, ~/Library/Application Support/Pout
                                  on macOS, else $XDG_DATA_HOME/pout or ~/.local/share/pout)
          --frames N              run N frames of 1/60 s, print a timing summary and exit
          --screenshot DIR        write a PNG of the last frame into DIR
          --screenshot-every N    with --screenshot, also write every Nth frame
          --screenshot-moments    with --screenshot and --autoplay, also write each level's start, half-painted step and end card
          --reset                 delete the save before starting
          --record FILE           write this session's pointer presses, drags and releases to FILE
          --replay FILE           play the pointer events of FILE through the window's input
          --autoplay              let a bot play through the window's input (with the fixed frame time)
          --levels N              with --autoplay, stop after N finished levels (default 1)
          --soak MINUTES          with --autoplay, replay the season for MINUTES, sampling memory and counting logged exceptions
          --level-start N         start as a returning player at "Level N" (1 is the first level)
          --ad-fill PERCENT       share of ad loads that bring an ad on both offline ad networks, 0 to 100
        """;

    public const string AnalyticsStatusVariable = "POUT_ANALYTICS_STATUS";

    public static int Main(string[] args)
    {
        var options = OptionParser.Parse(args, out string error, out bool helpAsked);
        // Tested before the options themselves, so asking for help exits with 0 even when no
        // usable options came back.
        if (helpAsked)
        {
            Console.WriteLine(OptionParser.Usage);
            Console.WriteLine(Help);
            return 0;
        }
        if (options is null)
        {
            Console.Error.WriteLine($"Pout: {error}");
            Console.Error.WriteLine(OptionParser.Usage);
            return 2;
        }

        // Runs before the data folder is opened, so an unreadable replay file ends the run with
        // the save and log untouched.
        if (!ChoosePointer(options, out IPointerReader pointer, out AutoplayBot bot))
        {
            return 2;
        }

        string dataDir = options.DataDir ?? DataFolder.DefaultPath();
        // Lets the messages below tell the user whether the folder is the default one or their own
        // choice.
        string dataFolderName = options.DataDir is null ? "data folder" : "--data-dir folder";
        DataFolder data;
        try
        {
            data = new DataFolder(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Pout: cannot use the {dataFolderName} {dataDir}: {FolderFailure(e, dataDir)}");
            return 2;
        }

        // Taken before anything in the folder is touched: a second window must not even start a new log over the first's.
        using var folderLock = data.Lock();
        if (folderLock.InUse)
        {
            Console.Error.WriteLine($"Pout: the {dataFolderName} {data.Path} is in use by another Pout window; close that one first, or give this one its own --data-dir");
            return 1;
        }
        try
        {
            // The wipe comes before FilePrefStore is built on the same file, so no store is open
            // over the save while it is deleted.
            if (options.Reset)
            {
                data.WipeSave();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Pout: --reset cannot delete the save {data.PrefsFile}: {FileFailure.Describe(e, data.PrefsFile)}");
            return 2;
        }
        try
        {
            if (options.ScreenshotDir is not null)
            {
                Directory.CreateDirectory(options.ScreenshotDir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Pout: cannot use the --screenshot folder {options.ScreenshotDir}: {FolderFailure(e, options.ScreenshotDir)}");
            return 2;
        }

        // The window has one log: its start-up and its runtime both write to the process's channel.
        using var log = new FileLogSink(data.LogFile, Log.Process);
        // A folder that cannot be locked does not stop the run, unlike one in use. The warning
        // waits until here because the lock is taken before the log sink exists.
        if (folderLock.Problem is not null)
        {
            Log.Write($"The {dataFolderName} {data.Path} cannot be locked ({folderLock.Problem}); a second window on it would not be noticed");
        }
        var prefs = new FilePrefStore(data.PrefsFile, writeBehind: true);
        // Ended after the window closes, so the session's end and length are written once no frame runs.
        using var analytics = new LocalAnalytics(data.AnalyticsFile, AnalyticsStatusAsked());
        if (options.LevelStart is int level)
        {
            // Applied after any reset and before the game boots on the same prefs, so the chosen
            // start is neither wiped nor set too late.
            LevelStart.Apply(prefs, level);
        }
        PointerRecorder recorder = null;
        try
        {
            if (options.RecordFile is not null)
            {
                // Wraps whichever source was chosen, so a bot or a replay can be recorded too. The
                // size goes into the script's header, which PointerReplay later divides by when
                // scaling positions. If the file cannot be opened the constructor throws and
                // recorder stays null, which the catch filter below relies on.
                recorder = new PointerRecorder(pointer, options.RecordFile, options.Width, options.Height);
                pointer = recorder;
            }
            var settings = new GameSettings();
            if (options.AdFill is int fill)
            {
                settings.Ads.SetFill(fill);
            }
            // Nothing boots here: DesktopApp gets this delegate and supplies the input when it
            // calls it. Analytics can only start watching once GameBoot.Start has returned a
            // runtime.
            var boot = (Pout.Engine.IInputSource input) =>
            {
                var runtime = GameBoot.Start(new GameBootOptions
                {
                    Input = input,
                    Prefs = prefs,
                    Links = new SystemLinkOpener(),
                    Settings = settings,
                    Analytics = analytics,
                    Log = Log.Process,
                });
                analytics.Watch(runtime);
                return runtime;
            };
            using var soak = options.SoakMinutes is int minutes ? new SoakRun(TimeSpan.FromMinutes(minutes), Console.Out, Log.Process) : null;
            return new DesktopApp(options, pointer, boot, bot, soak).Run();
        }
        catch (Exception e) when (recorder is null && options.RecordFile is not null && e is IOException or UnauthorizedAccessException)
        {
            // Reached only while recorder is still null, so the message covers a failure to open
            // the recording. Input and output errors later in the run pass through uncaught.
            Console.Error.WriteLine($"Pout: cannot record to {options.RecordFile}: {FileFailure.Describe(e, options.RecordFile)}");
            return 2;
        }
        finally
        {
            // Runs on errors as well, so the events still buffered in the writer reach the file.
            recorder?.Dispose();
        }
    }

    /// <summary>
    /// The dependency status the analytics check should answer, from POUT_ANALYTICS_STATUS (a status name such as
    /// UnavailableMissing), for trying a failed start; null when it is not set.
    /// </summary>
    private static DependencyStatus? AnalyticsStatusAsked()
    {
        string asked = Environment.GetEnvironmentVariable(AnalyticsStatusVariable);
        if (string.IsNullOrWhiteSpace(asked))
        {
            return null;
        }
        // TryParse also accepts bare numbers, so \"999\" would parse to a value with no name;
        // IsDefined turns that away. Bad text is only logged, and the caller gets null as if the
        // variable were unset.
        if (Enum.TryParse(asked.Trim(), ignoreCase: true, out DependencyStatus status) && Enum.IsDefined(status))
        {
            return status;
        }
        Log.Write($"{AnalyticsStatusVariable} '{asked}' names no dependency status; the check runs as usual");
        return null;
    }

    /// <summary>Why a folder could not be made or used; a file standing in its place otherwise reads as "already exists".</summary>
    private static string FolderFailure(Exception e, string path) =>
        File.Exists(path) ? "it is a file, not a folder" : e.Message;

    /// <summary>What the window's input reads as the finger: the mouse, a replayed file, or the bot.</summary>
    private static bool ChoosePointer(DesktopOptions options, out IPointerReader pointer, out AutoplayBot bot)
    {
        // The mouse is the default, replaced below when another source is asked for. Autoplay is
        // tested first, so a replay file is not opened when the bot plays.
        pointer = new RaylibPointer();
        bot = null;
        if (options.Autoplay)
        {
            // A soak is meant to end by time, so the level limit is raised out of reach instead of
            // using the --levels count.
            bot = new AutoplayBot(options.SoakMinutes is null ? options.Levels : int.MaxValue) { TakesMoments = options.ScreenshotMoments };
            pointer = bot.Finger;
        }
        else if (options.ReplayFile is not null)
        {
            try
            {
                // ReadLines streams the file, and Parse consumes it to the end here, so read
                // errors and malformed lines both surface inside this try.
                pointer = new PointerReplay(PointerScript.Parse(File.ReadLines(options.ReplayFile)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Pout: cannot replay {options.ReplayFile}: {FileFailure.Describe(e, options.ReplayFile)}");
                return false;
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"Pout: cannot replay {options.ReplayFile}: {e.Message}");
                return false;
            }
        }
        return true;
    }
}
