using System.Globalization;
using Pout.Engine;

namespace Pout.Desktop.App;

/// <summary>
/// Writes every log line to the console and to the log file of the data folder (one file per run). When the file
/// cannot take a line (a full disk), the sink stops writing to it, says so once on the console, and goes on with
/// the console alone.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    private const string TimeFormat = "HH:mm:ss.fff";

    private readonly string _path;
    private readonly LogChannel _channel;
    private readonly Action<string> _sink;
    private StreamWriter _file;

    /// <param name="channel">The log whose lines it writes.</param>
    public FileLogSink(string path, LogChannel channel)
    {
        _path = path;
        _channel = channel;
        try
        {
            // The writer buffers and flushes every line; a buffer of the stream's own would be one more copy, made
            // at the first line logged, in the middle of play.
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play goes on without a log file; the console still has every line.
            Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}");
        }
        // The console's writer, the local time zone and the culture's time format are made on first use: now,
        // rather than at the first line logged in the middle of play.
        Console.Out.Flush();
        Span<char> time = stackalloc char[32];
        DateTime.Now.TryFormat(time, out _, TimeFormat, CultureInfo.CurrentCulture);
        _sink = Write;
        _channel.AddSink(_sink);
    }

    private void Write(string line)
    {
        Console.WriteLine(line);
        if (_file is null)
        {
            return;
        }
        try
        {
            // The time is written as characters, so a line logged in a frame makes no string.
            Span<char> time = stackalloc char[32];
            DateTime.Now.TryFormat(time, out int length, TimeFormat, CultureInfo.CurrentCulture);
            _file.Write(time[..length]);
            _file.Write(' ');
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Stopped writing the log file {_path}: {e.Message}; log lines go to the console only");
            Close();
        }
    }

    private void Close()
    {
        var file = _file;
        _file = null;
        try
        {
            // Disposing flushes what the failed write left in the buffer, which can fail the same way.
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        _channel.RemoveSink(_sink);
        Close();
    }
}
