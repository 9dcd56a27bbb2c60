namespace Velmora.Engine;

/// <summary>Starts web requests; the game polls the returned <see cref="WebRequest"/> from its frames.</summary>
public interface IWebClient
{
    WebRequest Get(string url);
    WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
}
