using Velmora.Engine;

namespace Velmora.Testing;

/// <summary>
/// A web client answering from a table the test fills: by exact address or by address prefix.
/// Unknown addresses fail like a dead server. Every request is recorded.
/// </summary>
public sealed class FakeWebClient : IWebClient
{
    readonly List<(string Prefix, Func<string, IReadOnlyList<KeyValuePair<string, string>>?, WebRequest> Answer)> _routes = new();

    public List<(string Url, IReadOnlyList<KeyValuePair<string, string>>? Form)> Requests { get; } = new();

    /// <summary>Answers every address starting with <paramref name="prefix"/> with <paramref name="text"/>.</summary>
    public FakeWebClient Answer(string prefix, string text)
    {
        _routes.Add((prefix, (url, _) => WebRequest.Finished(url, null, text)));
        return this;
    }

    public FakeWebClient Answer(string prefix, Func<string, IReadOnlyList<KeyValuePair<string, string>>?, WebRequest> answer)
    {
        _routes.Add((prefix, answer));
        return this;
    }

    public FakeWebClient Fail(string prefix, string error = "connection failed")
    {
        _routes.Add((prefix, (url, _) => WebRequest.Finished(url, error)));
        return this;
    }

    public WebRequest Get(string url) => Route(url, null);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Route(url, fields);

    WebRequest Route(string url, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        Requests.Add((url, form));
        for (int i = _routes.Count - 1; i >= 0; i--)
            if (url.StartsWith(_routes[i].Prefix, StringComparison.Ordinal)) return _routes[i].Answer(url, form);
        return WebRequest.Finished(url, "connection failed");
    }
}
