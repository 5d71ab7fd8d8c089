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
