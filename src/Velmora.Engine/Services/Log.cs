namespace Velmora.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log. Lines go to every sink (standard error and the log file by default; tests
/// add a memory sink). Debug lines are written only in a development build.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static readonly List<Action<LogLevel, string>> s_sinks = new();

    /// <summary>Whether debug lines are written (set from the development-build flag).</summary>
    public static bool DebugEnabled { get; set; }

    /// <summary>Also write to standard error (off in tests that read output).</summary>
    public static bool ToStandardError { get; set; } = true;

    [ResetStatics]
    private static void ResetStatics()
    {
        DebugEnabled = false;
        ToStandardError = true;
    }

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (s_gate) s_sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (s_gate) s_sinks.Remove(sink);
    }

    public static void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Debug, message);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (s_gate) sinks = s_sinks.ToArray();
        if (ToStandardError)
        {
            try { Console.Error.WriteLine($"[{level}] {message}"); }
            catch (IOException) { }
        }
        foreach (var sink in sinks)
        {
            try { sink(level, message); }
            catch (Exception) { /* a broken sink must not take the game down */ }
        }
    }
}
