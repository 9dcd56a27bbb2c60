namespace Velmora.Server.Tests;

public static class HttpClientExtensions
{
    /// <summary>A URL-encoded form post, as the game sends it; returns the status and the body text.</summary>
    public static async Task<(int Status, string Body)> PostFormAsync(this HttpClient client, string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await client.PostAsync(path, content);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
