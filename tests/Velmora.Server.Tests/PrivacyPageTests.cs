/*
 * Reads the privacy page over HTTP and checks its wording, its headers and its links, so that the
 * policy cannot drift from the server unnoticed. NewClient starts a server with the request log on
 * or off, because the page describes that setting. Readable reduces the HTML to the text a visitor
 * sees, and the expected phrases are compared with that form.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Velmora.Server.Tests;

/// <summary>The privacy policy page: served as a readable HTML page that says what is kept, and where.</summary>
public sealed class PrivacyPageTests : IDisposable
{
    /// <summary>
    /// Servers behind the clients handed out by NewClient; xUnit makes a new test object for each
    /// case, so each case ends its own.
    /// </summary>
    private readonly List<ServerFactory> factories = new();

    private HttpClient NewClient(bool requestLog)
    {
        var factory = new ServerFactory(StoreKind.Sqlite, new Dictionary<string, string?> { ["Velmora:RequestLog"] = requestLog.ToString() });
        factories.Add(factory);
        return factory.CreateClient();
    }

    public void Dispose()
    {
        foreach (var f in factories) f.Dispose();
    }

    /// <summary>The text a reader sees: tags dropped, entities decoded, white space folded.</summary>
    private static string Readable(string html)
    {
        // Starts at the body, so the title and anything else in the head cannot satisfy a phrase.
        // The tag must be written without attributes: when it is not found, the index is -1 and
        // the range throws.
        string body = html[html.IndexOf("<body>", StringComparison.Ordinal)..];
        // Tags go before entities are decoded, so an escaped &lt; stays as text and is not taken
        // for a tag. Each tag becomes a space, and runs of white space are folded last.
        return Regex.Replace(WebUtility.HtmlDecode(Regex.Replace(body, "<[^>]+>", " ")), @"\s+", " ");
    }

    /// <summary>
    /// Phrases must be written as Readable returns them. A tag beside a bracket leaves a space, so
    /// "(&lt;b&gt;prefs.json&lt;/b&gt;)" is expected as "( prefs.json )". Each phrase is a case of
    /// its own, so a failure names the missing statement.
    /// </summary>
    public static TheoryData<string> Statements => new()
    {
        // Kept on the player's computer, in the data folder.
        "The device identifier ( device-id ): a random code",
        "Your progress and settings ( prefs.json )",
        "your player name and picture, and your country",
        "Your consent answer : whether ads may be personalised, asked once at the first start and kept in prefs.json on this computer only",
        "The analytics file ( analytics.jsonl )",
        "It stays in the data folder and is sent nowhere",
        "The game's log ( velmora.log )",
        "Deleting the data folder removes all of it",
        // Kept by the server for the leaderboards.
        "the game sends this server your device identifier, your player name, the link of your player picture, your best score, your country",
        "a database file ( velmora.db ) in the server's data folder",
        "The device identifier is never shown",
        "the country of your time zone's main city",
        "keeps nothing of the question",
        "The pages of this server set no cookies",
        // The adverts.
        "They track nothing",
        "share nothing with anyone",
        "A link in an advert opens only when you click it",
    };

    [Theory]
    [MemberData(nameof(Statements))]
    public async Task The_page_states_what_is_kept_and_where(string statement)
    {
        var client = NewClient(requestLog: true);
        using var response = await client.GetAsync("/privacy");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
        // The page itself says that no cookies are set, so the response is held to that statement.
        Assert.False(response.Headers.Contains("Set-Cookie"));
        string html = await response.Content.ReadAsStringAsync();
        Assert.StartsWith("<!DOCTYPE html>", html);
        Assert.Contains("<title>Velmora privacy policy</title>", html);
        Assert.Contains(statement, Readable(html));
    }

    /// <summary>
    /// Each case checks one phrase that must appear and one that must not. With the log on, "keeps
    /// no log" would be untrue; with it off, the page must not mention a network address.
    /// </summary>
    [Theory]
    [InlineData(true, "writes one line to its log for each request", "keeps no log")]
    [InlineData(false, "keeps no log of the requests it answers", "network address")]
    public async Task The_request_log_is_described_as_the_server_runs(bool requestLog, string said, string unsaid)
    {
        string text = Readable(await NewClient(requestLog).GetStringAsync("/privacy"));
        Assert.Contains(said, text);
        Assert.DoesNotContain(unsaid, text);
    }

    /// <summary>
    /// The raw HTML is searched here, not the readable text, since the link targets and the style
    /// would be lost with the tags.
    /// </summary>
    [Fact]
    public async Task The_leaderboards_and_the_policy_link_to_each_other()
    {
        var client = NewClient(requestLog: false);
        Assert.Contains("<a href=\"/privacy\">Privacy policy</a>", await client.GetStringAsync("/"));
        Assert.Contains("<a href=\"/\">Leaderboards</a>", await client.GetStringAsync("/privacy"));
        // The shared look reached both pages.
        Assert.Contains("linear-gradient(90deg, #f28c28, #e8466a)", await client.GetStringAsync("/privacy"));
        Assert.Contains("linear-gradient(90deg, #f28c28, #e8466a)", await client.GetStringAsync("/"));
    }
}
