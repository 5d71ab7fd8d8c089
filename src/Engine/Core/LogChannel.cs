using System.Globalization;
using System.Text;

namespace Pout.Engine;

/// <summary>The sinks one runtime's log lines go to (console and file in the window, a list in tests).</summary>
public sealed class LogChannel
{
    private readonly List<Action<string>> _sinks = new();
    private readonly object _gate = new();

    public void AddSink(Action<string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    public void RemoveSink(Action<string> sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
        }
    }

    /// <summary>
    /// Never throws: a log line is often written because something already failed, and the caller must get on
    /// with handling that. A sink that throws is dropped, with one line on the console.
    /// </summary>
    public void Write(string message)
    {
        string line = OneLine(message);
        lock (_gate)
        {
            // By index rather than over a copy, so a line logged in a frame makes nothing; a failing sink leaves its slot.
            for (int i = 0; i < _sinks.Count; i++)
            {
                var sink = _sinks[i];
                try
                {
                    sink(line);
                }
                catch (Exception e)
                {
                    _sinks.RemoveAt(i--);
                    Console.Error.WriteLine($"A log sink failed and gets no more lines: {OneLine(e.Message)}");
                }
            }
        }
    }

    private static bool HasControl(string message)
    {
        foreach (char c in message)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The message with its control characters escaped, so text from outside cannot split or forge a line.</summary>
    private static string OneLine(string message)
    {
        message ??= "";
        if (!HasControl(message))
        {
            return message;
        }
        var b = new StringBuilder(message.Length + 8);
        foreach (char c in message)
        {
            switch (c)
            {
                case '\n':
                    b.Append("\\n");
                    break;
                case '\r':
                    b.Append("\\r");
                    break;
                case '\t':
                    b.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        b.Append(c);
                    }
                    break;
            }
        }
        return b.ToString();
    }
}
