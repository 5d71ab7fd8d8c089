using Pout.Engine;

namespace Pout.TestSupport;

/// <summary>Collects the engine's log lines in memory while it lives.</summary>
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
