/*
 * Turns a URL into an HTTP GET or form POST that runs in the background while the caller keeps a
 * WebRequest to poll. Both entry points pass a message factory to Send, which refuses bad
 * addresses at once or starts RunAsync. That task ends the request through Complete or Fail, and
 * one HttpClient serves all requests.
 */
using System.Net.Http;

namespace Velmora.Engine;

/// <summary>Web requests over <see cref="HttpClient"/> on the thread pool, with a time-out.</summary>
public sealed class HttpWebClient : IWebClient
{
    /// <summary>Largest answer accepted; a bigger one is an error, not an out-of-memory.</summary>
    public const int MaxAnswerBytes = 16 * 1024 * 1024;

    readonly HttpClient _http;

    public HttpWebClient(TimeSpan? timeout = null)
    {
        // By default connecting may take 10 s of the 15 s allowed for the whole exchange; a given
        // timeout sets both limits.
        _http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = timeout ?? TimeSpan.FromSeconds(10) })
        {
            Timeout = timeout ?? TimeSpan.FromSeconds(15),
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    public TimeSpan Timeout => _http.Timeout;

    public WebRequest Get(string url) => Send(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    /// <summary>
    /// The fields are read later, on a pool thread, so the caller must not change the list
    /// meanwhile.
    /// </summary>
    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        Send(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) });

    WebRequest Send(string url, Func<HttpRequestMessage> build)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail(0, "bad address");
            return request;
        }
        _ = Task.Run(() => RunAsync(request, build));
        return request;
    }

    async Task RunAsync(WebRequest request, Func<HttpRequestMessage> build)
    {
        try
        {
            using var message = build();
            // Buffers the whole body here, so the time-out and size cap cover it; an oversized
            // answer throws HttpRequestException.
            using var answer = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            byte[] bytes = await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            // A 404 ends as Fail(404, "HTTP 404") and its body is dropped.
            if (answer.IsSuccessStatusCode) request.Complete((int)answer.StatusCode, bytes);
            else request.Fail((int)answer.StatusCode, $"HTTP {(int)answer.StatusCode}");
        }
        catch (TaskCanceledException)
        {
            request.Fail(0, "timed out");
        }
        catch (HttpRequestException e)
        {
            request.Fail(0, e.HttpRequestError == HttpRequestError.ConnectionError ? "connection failed" : "request failed: " + e.Message);
        }
        catch (Exception e)
        {
            request.Fail(0, "request failed: " + e.Message);
        }
    }
}
