namespace Pout.Engine;

/// <summary>One line per message, to the sinks of the current runtime's <see cref="LogChannel"/>.</summary>
public static class Log
{
    /// <summary>
    /// The lines written outside any runtime: a program's start-up before its runtime runs, a tool's own work.
    /// The window's runtime writes here too, so the window has one log.
    /// </summary>
    public static LogChannel Process { get; } = new();

    /// <summary>The current runtime's channel, else <see cref="Process"/>.</summary>
    public static LogChannel Current => Runtime.Current?.Log ?? Process;

    public static void AddSink(Action<string> sink) => Current.AddSink(sink);

    public static void RemoveSink(Action<string> sink) => Current.RemoveSink(sink);

    /// <summary>Never throws; see <see cref="LogChannel.Write"/>.</summary>
    public static void Write(string message) => Current.Write(message);
}
