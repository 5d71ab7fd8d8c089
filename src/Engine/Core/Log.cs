namespace Pout.Engine;

/// <summary>One line per message, to every sink registered (console and file in the window, a list in tests).</summary>
public static class Log
{
    private static readonly List<Action<string>> Sinks = new();
    private static readonly object Gate = new();

    public static void AddSink(Action<string> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(Action<string> sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    public static void Write(string message)
    {
        lock (Gate)
        {
            foreach (var sink in Sinks)
            {
                sink(message);
            }
        }
    }
}

/// <summary>Collects log lines in memory, for tests.</summary>
public sealed class ListLogSink : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly Action<string> _sink;

    public ListLogSink()
    {
        _sink = line =>
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        };
        Log.AddSink(_sink);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
