namespace Velmora.Engine;

/// <summary>
/// A web request in flight. The transfer runs off the main thread; game code only polls
/// <see cref="IsDone"/> and then reads <see cref="Error"/>, <see cref="Text"/> or <see cref="Bytes"/>.
/// Every failure (refused, timed out, bad status, unreadable answer) ends as an error, never an exception.
/// </summary>
public sealed class WebRequest
{
    volatile bool _done;
    string? _error;
    byte[] _bytes = Array.Empty<byte>();
    string? _text;

    public WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _done;

    /// <summary>Null on success; a short reason otherwise. Valid once <see cref="IsDone"/>.</summary>
    public string? Error => _done ? _error : null;

    public bool Succeeded => _done && _error is null;

    /// <summary>HTTP status code of the answer, 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    public byte[] Bytes => _done ? _bytes : Array.Empty<byte>();

    /// <summary>The answer decoded as UTF-8; empty until done or on failure.</summary>
    public string Text => _done && _error is null ? _text ??= System.Text.Encoding.UTF8.GetString(_bytes) : "";

    internal void Complete(int status, byte[] bytes)
    {
        StatusCode = status;
        _bytes = bytes;
        _done = true;
    }

    internal void Fail(int status, string error)
    {
        StatusCode = status;
        _error = error;
        _done = true;
    }

    /// <summary>A request already finished, for fakes and for requests refused before sending.</summary>
    public static WebRequest Finished(string url, string? error, string text = "", int status = 200)
    {
        var r = new WebRequest(url);
        if (error is null) r.Complete(status, System.Text.Encoding.UTF8.GetBytes(text));
        else r.Fail(0, error);
        return r;
    }

    public static WebRequest FinishedBytes(string url, byte[] bytes, int status = 200)
    {
        var r = new WebRequest(url);
        r.Complete(status, bytes);
        return r;
    }
}
