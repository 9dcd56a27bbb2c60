using System.Collections;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Online;

/// <summary>
/// Where the game's web server is, and whether it can be reached at all. A server given on the
/// command line is ready at once. The server embedded in the game starts on the thread pool while
/// the loading screen shows; until it listens, the routines that talk to it wait in
/// <see cref="WaitReady"/>, and once it has failed to start they get failed requests at once, so
/// the game plays offline with its no-content texts.
/// </summary>
public static class OnlineServer
{
    enum State
    {
        Ready,
        Starting,
        Offline,
    }

    static State s_state;
    static Task<string>? s_start;
    static string s_baseAddress = GameOptions.DefaultServerUrl;

    [ResetStatics]
    static void ResetStatics()
    {
        s_state = State.Ready;
        s_start = null;
        s_baseAddress = GameOptions.DefaultServerUrl;
    }

    /// <summary>The server's base address, without a trailing "/"; meaningful once <see cref="IsReady"/>.</summary>
    public static string BaseAddress => s_baseAddress;

    public static bool IsStarting
    {
        get
        {
            Settle();
            return s_state == State.Starting;
        }
    }

    public static bool IsOffline
    {
        get
        {
            Settle();
            return s_state == State.Offline;
        }
    }

    public static bool IsReady => !IsStarting && !IsOffline;

    /// <summary>Uses the server at <paramref name="baseAddress"/> (given on the command line, or a test's).</summary>
    public static void UseAddress(string baseAddress)
    {
        s_start = null;
        s_state = State.Ready;
        s_baseAddress = baseAddress.TrimEnd('/');
        GameOptions.ServerInUse = s_baseAddress;
        Modules.SetServerAddress(s_baseAddress);
    }

    /// <summary>
    /// Starts the embedded server with <paramref name="start"/> off the main thread; it returns the
    /// base address the server listens on. Returns at once.
    /// </summary>
    public static void Begin(Func<Task<string>> start)
    {
        s_state = State.Starting;
        s_start = Task.Run(start);
    }

    /// <summary>Takes the outcome of a finished start (main thread).</summary>
    static void Settle()
    {
        if (s_state != State.Starting || s_start is not { IsCompleted: true } start) return;
        s_start = null;
        if (start.IsCompletedSuccessfully)
        {
            UseAddress(start.Result);
            return;
        }
        s_state = State.Offline;
        var reason = start.Exception?.GetBaseException().Message ?? "the start was cancelled";
        Log.Warn($"The game's own server could not start ({reason}); leaderboards, missions and challenges stay offline.");
    }

    /// <summary>Yields while the embedded server is still starting.</summary>
    public static IEnumerator WaitReady()
    {
        while (IsStarting) yield return null;
    }

    /// <summary>A form post to <paramref name="url"/>; offline, a request that has already failed.</summary>
    public static WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        IsOffline ? WebRequest.Finished(url, "offline") : World.Current.Services.Web.PostForm(url, fields);

    /// <summary>A GET of <paramref name="url"/>; offline, a request that has already failed.</summary>
    public static WebRequest Get(string url) =>
        IsOffline ? WebRequest.Finished(url, "offline") : World.Current.Services.Web.Get(url);
}
