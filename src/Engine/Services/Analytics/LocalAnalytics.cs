using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pout.Engine.UI;

namespace Pout.Engine.Services.Analytics;

/// <summary>
/// An analytics service that stays on the machine: once collection is enabled it records its own session events
/// (the start, each screen shown, the end with its duration) as JSON lines in one file, the last session's, and
/// sends nothing anywhere. Nothing the player has is recorded: screens are known by their canvas names. Events are
/// queued and written by a thread of its own, so no frame ever waits for the disk.
/// </summary>
public sealed class LocalAnalytics : IAnalytics, IEndOfFrameSystem, IDisposable
{
    private readonly string _path;
    private readonly DependencyStatus? _forcedStatus;
    private readonly Lazy<AnalyticsApp> _app = new(() => new AnalyticsApp("[DEFAULT]"));
    // Events travel as plain values and are written out as text on the writer's thread, so a frame makes nothing.
    private readonly BlockingCollection<SessionEvent> _events = new();
    private readonly List<Canvas> _shown = new();
    private readonly List<Canvas> _scratch = new();
    private readonly object _gate = new();
    private Stopwatch _session;
    private Thread _writer;
    private volatile bool _collecting;
    private Runtime _runtime;

    /// <param name="path">The file of the session's events; its folder must exist or be creatable.</param>
    /// <param name="forcedStatus">Makes the dependency check answer this, as if the platform had found it (for trying failures).</param>
    public LocalAnalytics(string path, DependencyStatus? forcedStatus = null)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
        _forcedStatus = forcedStatus;
    }

    public AnalyticsApp DefaultInstance => _app.Value;

    /// <summary>Joins <paramref name="runtime"/> to watch its screens, at the end of each of its frames.</summary>
    public void Watch(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(this);
    }

    /// <summary>Checks on the thread pool that the events' file can be written.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        if (_forcedStatus is { } forced)
        {
            return forced;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path)));
            using var probe = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    });

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_gate)
        {
            if (!enabled || _collecting || _events.IsAddingCompleted)
            {
                _collecting = enabled && _collecting;
                return;
            }
            _session = Stopwatch.StartNew();
            _writer = new Thread(WriteEvents) { IsBackground = true, Name = "Analytics writer" };
            _writer.Start();
            _events.Add(new SessionEvent("session_start", DateTime.UtcNow));
            _collecting = true;
        }
    }

    /// <summary>On the main thread, last in each frame: notes the canvases that came on screen since the last frame.</summary>
    public void EndOfFrame()
    {
        if (!_collecting || _runtime is null || !_runtime.TryGetSystem<CanvasRegistry>(out var registry))
        {
            return;
        }
        var sorted = registry.Sorted;
        _scratch.Clear();
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            _scratch.Add(canvas);
            if (!_shown.Contains(canvas))
            {
                _events.Add(new SessionEvent("screen_view", DateTime.UtcNow, "screen", canvas.Node.Name));
            }
        }
        _shown.Clear();
        _shown.AddRange(_scratch);
    }

    /// <summary>Ends the session: its end and duration are written, and the writer finishes before this returns.</summary>
    public void Dispose()
    {
        Thread writer;
        lock (_gate)
        {
            if (_events.IsAddingCompleted)
            {
                return;
            }
            if (_collecting)
            {
                _events.Add(new SessionEvent("session_end", DateTime.UtcNow, "duration_s", _session.Elapsed.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture), Quoted: false));
            }
            _collecting = false;
            _events.CompleteAdding();
            writer = _writer;
        }
        writer?.Join(TimeSpan.FromSeconds(5));
    }

    private void WriteEvents()
    {
        try
        {
            using var file = new StreamWriter(new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read));
            foreach (var e in _events.GetConsumingEnumerable())
            {
                file.WriteLine(Line(e));
                if (_events.Count == 0)
                {
                    file.Flush();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _collecting = false;
            Log.Write($"Analytics stopped: {_path} cannot be written ({e.Message})");
        }
    }

    private static string Line(SessionEvent e)
    {
        string time = e.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        string line = "{\"event\":\"" + e.Name + "\",\"time\":\"" + time + "\"";
        if (e.Key is not null)
        {
            line += ",\"" + e.Key + "\":" + (e.Quoted ? JsonSerializer.Serialize(e.Value) : e.Value);
        }
        return line + "}";
    }

    /// <summary>One event as recorded, with the moment it happened.</summary>
    private readonly record struct SessionEvent(string Name, DateTime Time, string Key = null, string Value = null, bool Quoted = true);
}
