using Velmora.Engine;
using Velmora.Server;

namespace Velmora;

/// <summary>
/// The game's web server inside the game's process, for a player who named no server: on a free
/// loopback port, its SQLite file in the game's data folder. It starts on the thread pool so the
/// first frame is not held up, and stops when the game ends.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    /// <summary>How long the end of the game waits for a start still in progress, or for the stop.</summary>
    static readonly TimeSpan s_stopWait = TimeSpan.FromSeconds(10);

    readonly string _dataDirectory;
    readonly object _gate = new();
    Task<RunningServer>? _start;

    EmbeddedServer(string dataDirectory) => _dataDirectory = dataDirectory;

    /// <summary>A server for <paramref name="dataDirectory"/>; nothing starts until the game asks (<see cref="StartAsync"/>).</summary>
    public static EmbeddedServer For(string dataDirectory) => new(dataDirectory);

    /// <summary>Starts the server (once) and gives its base address without the trailing "/".</summary>
    public async Task<string> StartAsync()
    {
        Task<RunningServer> start;
        lock (_gate) start = _start ??= Task.Run(StartServerAsync);
        var server = await start.ConfigureAwait(false);
        string address = server.Address.ToString().TrimEnd('/');
        Log.Info($"The game's own server listens on {address}/ (data in {_dataDirectory}).");
        return address;
    }

    Task<RunningServer> StartServerAsync() => VelmoraServer.StartAsync(new ServerOptions
    {
        Address = "http://127.0.0.1:0",
        DataDir = _dataDirectory,
        // The game's log is for the game: the server speaks only of trouble.
        MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        RequestLog = false,
        // One player on loopback: no rate to limit.
        RateLimitPerMinute = 0,
    });

    public void Dispose()
    {
        Task<RunningServer>? start;
        lock (_gate) start = _start;
        if (start is null) return;
        try
        {
            if (!start.Wait(s_stopWait)) return;
            start.Result.DisposeAsync().AsTask().Wait(s_stopWait);
        }
        catch (AggregateException)
        {
            // It never started (the game has said so and played offline), or it failed while stopping.
        }
    }
}
