/*
 * Copies the engine's log messages into a file: Open sets the previous file aside and registers
 * Write as a sink, and Dispose unregisters it and closes the file; without a writer nothing is
 * registered.
 */
using Velmora.Engine;

namespace Velmora;

/// <summary>The run's log in the data folder ("velmora.log", the previous run's kept as "velmora.old.log").</summary>
public sealed class LogFile : IDisposable
{
    readonly StreamWriter? _writer;
    readonly Action<LogLevel, string> _sink;

    LogFile(StreamWriter? writer)
    {
        _writer = writer;
        _sink = Write;
        if (_writer is not null) Log.AddSink(_sink);
    }

    public static LogFile Open(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, "velmora.log");
        try
        {
            // Must come before the open: append false would empty the previous run's log.
            if (File.Exists(path)) File.Move(path, Path.Combine(dataDirectory, "velmora.old.log"), overwrite: true);
            return new LogFile(new StreamWriter(path, append: false) { AutoFlush = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"No log file in {dataDirectory}: {e.Message}");
            return new LogFile(null);
        }
    }

    void Write(LogLevel level, string message)
    {
        _writer!.Write(DateTime.Now.ToString("HH:mm:ss.fff"));
        _writer.Write(' ');
        _writer.Write(level.ToString().ToUpperInvariant());
        _writer.Write(' ');
        _writer.WriteLine(message);
        // AutoFlush is off, so lesser messages stay buffered until a warning, a full buffer or
        // Dispose.
        if (level >= LogLevel.Warning) _writer.Flush();
    }

    public void Dispose()
    {
        if (_writer is null) return;
        // Detached first, so that messages logged later do not go to a closed writer.
        Log.RemoveSink(_sink);
        _writer.Dispose();
    }
}
