using System.Text;
using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>
/// The game's analytics: custom events appended as JSON lines to "analytics.jsonl" in the data
/// folder. Nothing is sent anywhere. The file is written off the main thread, one line per event,
/// in the order the events were logged; a write that fails is dropped with one warning.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    static readonly List<string> s_recent = new();
    static readonly object s_gate = new();
    static Task s_writing = Task.CompletedTask;
    static bool s_warned;

    /// <summary>The lines logged in this run, oldest first.</summary>
    public static IReadOnlyList<string> Recent => s_recent;

    [ResetStatics]
    static void ResetStatics()
    {
        try
        {
            Flush();
        }
        catch (Exception e) when (e is AggregateException or NullReferenceException or InvalidOperationException)
        {
            // A reset after a broken write: nothing is left to wait for.
        }
        s_writing = Task.CompletedTask;
        s_recent.Clear();
        s_warned = false;
    }

    /// <summary>Logs <paramref name="name"/> with its integer parameters.</summary>
    public static void LogEvent(string name, params (string Key, int Value)[] parameters)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteString("time", World.Current.Services.Clock.Now.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters) json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray());
        s_recent.Add(line);
        if (GameOptions.Current.DataDirectory is not { Length: > 0 } folder) return;
        string path = Path.Combine(folder, FileName);
        lock (s_gate) s_writing = s_writing.ContinueWith(_ => Append(path, line), TaskScheduler.Default);
    }

    static void Append(string path, string line)
    {
        try
        {
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (s_warned) return;
            s_warned = true;
            Log.Warn($"Analytics not written to {path}: {e.Message}");
        }
    }

    /// <summary>Waits for the lines still being written (the end of a run, tests).</summary>
    public static void Flush()
    {
        Task writing;
        lock (s_gate) writing = s_writing;
        writing.Wait(TimeSpan.FromSeconds(5));
    }
}
