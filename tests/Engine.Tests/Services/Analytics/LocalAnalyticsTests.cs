/*
 * Tests the analytics that write one JSON object per line to a file in a temporary folder. A test
 * creates the service, may let it watch the runtime, turns collection on, and steps frames so that
 * new screens are noticed. Dispose ends the session, and the file is read after that. Screens are
 * canvases added to the shared runtime, and their node names are what the events carry.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Pout.Engine.Services.Analytics;
using Pout.Engine.Tests.Storage;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.Services.Analytics;

public sealed class LocalAnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime = new(new ScriptedInput());

    private string EventsFile => Path.Combine(_folder.Path, "analytics.jsonl");

    public void Dispose() => _folder.Dispose();

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _runtime.Step(1f / 60f);
        }
    }

    private Canvas Screen(string name)
    {
        var canvas = UiFactory.Canvas(name);
        _runtime.AddToScene(canvas.Node);
        return canvas;
    }

    /// <summary>
    /// Clone copies the element out of its JsonDocument, so it does not depend on the document's
    /// lifetime.
    /// </summary>
    private List<JsonElement> Events() =>
        File.ReadAllLines(EventsFile).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    private static string Name(JsonElement e) => e.GetProperty("event").GetString();

    [Fact]
    public async Task A_session_records_its_start_the_screens_shown_and_its_end_with_its_length()
    {
        var analytics = new LocalAnalytics(EventsFile);
        analytics.Watch(_runtime);
        Assert.Equal(DependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync());
        var hud = Screen("GameCanvas");
        // The first screen is already up when collection starts, yet its view must be recorded,
        // and after session_start.
        analytics.SetAnalyticsCollectionEnabled(true);
        Frames(2);
        Screen("EndCanvas");
        Frames(2);
        hud.Node.SetActive(false);
        // One frame with the canvas hidden lets the watcher see it go, so showing it again counts
        // as a new view. EndCanvas stays up throughout and is not reported twice.
        Frames(1);
        hud.Node.SetActive(true);
        Frames(1);

        analytics.Dispose();

        var events = Events();
        Assert.Equal(
            new[] { "session_start", "screen_view", "screen_view", "screen_view", "session_end" },
            events.Select(Name));
        Assert.Equal(new[] { "GameCanvas", "EndCanvas", "GameCanvas" },
            events.Where(e => Name(e) == "screen_view").Select(e => e.GetProperty("screen").GetString()));
        Assert.True(events[^1].GetProperty("duration_s").GetDouble() >= 0);
        Assert.All(events, e => Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _)));
    }

    /// <summary>
    /// Creates a named pipe, whose opening for writing blocks until a reader opens it; that makes
    /// it act as a disk that hangs.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);

    [SkippableFact]
    public async Task Frames_run_on_while_the_disk_does_not_take_the_events()
    {
        Skip.If(!OperatingSystem.IsLinux(), "a pipe stands in for a stuck disk on Linux");
        // Nobody reads the pipe yet: whoever writes to it waits.
        Assert.Equal(0, MakeFifo(EventsFile, Convert.ToUInt32("644", 8)));
        var analytics = new LocalAnalytics(EventsFile);
        analytics.Watch(_runtime);
        analytics.SetAnalyticsCollectionEnabled(true);

        var frames = Task.Run(() =>
        {
            // The frames run on a pool thread, so the runtime is made current there before any
            // canvas is built.
            _runtime.MakeCurrent();
            for (int i = 0; i < 5; i++)
            {
                Screen("Screen" + i);
                Frames(1);
            }
        });
        // WhenAny hands back whichever task ends first. If a frame blocks on the pipe, the delay
        // wins and the test fails after 10 s instead of hanging.
        Assert.Same(frames, await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(10))));

        // The reader must be opened before Dispose, because it releases the blocked writer. The
        // pipe then holds the events until ReadToEnd, which returns when the writing end is
        // closed.
        using var reader = new StreamReader(new FileStream(EventsFile, FileMode.Open, FileAccess.Read));
        analytics.Dispose();
        var names = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => Name(JsonDocument.Parse(l).RootElement)).ToList();
        Assert.Equal(5, names.Count(n => n == "screen_view"));
        Assert.Equal("session_end", names[^1]);
    }

    [Fact]
    public void The_file_holds_the_last_session_only()
    {
        for (int i = 0; i < 2; i++)
        {
            var analytics = new LocalAnalytics(EventsFile);
            analytics.SetAnalyticsCollectionEnabled(true);
            analytics.Dispose();
        }

        // Appending would leave four events here; the second session replaces the first.
        Assert.Equal(new[] { "session_start", "session_end" }, Events().Select(Name));
    }

    [Fact]
    public async Task A_forced_failure_is_what_the_check_answers_and_without_collection_nothing_is_written()
    {
        var analytics = new LocalAnalytics(EventsFile, DependencyStatus.UnavailableMissing);
        analytics.Watch(_runtime);

        // The status given to the constructor is returned as it is. Collection is never turned on
        // here, so even a watched screen and Dispose create no file.
        Assert.Equal(DependencyStatus.UnavailableMissing, await analytics.CheckAndFixDependenciesAsync());
        Screen("GameCanvas");
        Frames(3);
        analytics.Dispose();

        Assert.False(File.Exists(EventsFile));
    }

    [Fact]
    public async Task A_file_that_cannot_be_made_fails_the_check()
    {
        // A plain file with the folder's name makes it impossible to create the folder, whatever
        // rights the test runs with.
        File.WriteAllText(Path.Combine(_folder.Path, "taken"), "a file, not a folder");
        var analytics = new LocalAnalytics(Path.Combine(_folder.Path, "taken", "analytics.jsonl"));

        Assert.Equal(DependencyStatus.UnavailablePermission, await analytics.CheckAndFixDependenciesAsync());
    }

    [Fact]
    public void The_app_object_is_made_once()
    {
        var analytics = new LocalAnalytics(EventsFile);

        Assert.Same(analytics.DefaultInstance, analytics.DefaultInstance);
        Assert.Equal("[DEFAULT]", analytics.DefaultInstance.Name);
    }
}
