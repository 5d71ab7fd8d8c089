using Pout.Engine;

namespace Pout.TestSupport;

/// <summary>Collects a runtime's log lines in memory while it lives.</summary>
public sealed class ListLogSink : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly LogChannel _channel;
    private readonly Action<string> _sink;

    /// <param name="runtime">The runtime whose lines it collects; the current one when not given.</param>
    public ListLogSink(Runtime runtime = null)
        // Lines written outside a runtime belong to the whole process, where tests running beside each other would
        // see one another's; a test reads its own runtime's.
        : this((runtime ?? Runtime.Current ?? throw new InvalidOperationException("Make the test's runtime before its log sink.")).Log)
    {
    }

    public ListLogSink(LogChannel channel)
    {
        _channel = channel;
        _sink = line =>
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        };
        _channel.AddSink(_sink);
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

    public void Dispose() => _channel.RemoveSink(_sink);
}
