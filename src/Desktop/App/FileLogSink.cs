using Pout.Engine;

namespace Pout.Desktop.App;

/// <summary>Writes every log line to the console and to the log file of the data folder (one file per run).</summary>
public sealed class FileLogSink : IDisposable
{
    private readonly StreamWriter _file;
    private readonly Action<string> _sink;

    public FileLogSink(string path)
    {
        try
        {
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play goes on without a log file; the console still has every line.
            Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}");
        }
        _sink = Write;
        Log.AddSink(_sink);
    }

    private void Write(string line)
    {
        Console.WriteLine(line);
        _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _file?.Dispose();
    }
}
