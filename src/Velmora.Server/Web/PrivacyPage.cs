/*
 * Serves the privacy policy as one HTML page whose text is fixed except for two passages that
 * follow the server's options. MapPrivacyPage ties the route to ShowPage, which sets the cache
 * header and sends what Render returns. Render depends on nothing but the options passed in: it
 * reads no store and no request data, so the same options give the same page.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;

namespace Velmora.Server.Web;

/// <summary>
/// The privacy policy the game links to from its settings and its consent question: what the game keeps
/// on the player's computer, what this server keeps for the leaderboards, and what the adverts do. What
/// depends on how the server runs (the request log, the kind of store) is said as it is configured.
/// </summary>
public static class PrivacyPage
{
    /// <summary>
    /// LeaderboardPage builds its header link from this constant, so the route and the link change
    /// together. Inside this class the bare name Path means this text, not System.IO.Path.
    /// </summary>
    public const string Path = "/privacy";

    /// <summary>
    /// Returns the builder it was given, so that calls can be chained.
    /// </summary>
    public static IEndpointRouteBuilder MapPrivacyPage(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(Path, ShowPage);
        return routes;
    }

    /// <summary>
    /// The framework supplies both arguments. IOptions computes its value once and keeps it, so a
    /// setting changed while the server runs does not alter the page until a restart.
    /// </summary>
    public static ContentHttpResult ShowPage(HttpContext context, IOptions<ServerOptions> options)
    {
        // A browser may keep a copy but must ask the server again before showing it, so a policy
        // that changed with the configuration is not hidden by an old copy. The leaderboard uses
        // the stricter no-store.
        context.Response.Headers.CacheControl = "no-cache";
        // The policy text contains characters outside ASCII, such as the curly quotes around the
        // question mark, so the charset is named here as well as in the page's meta tag.
        return TypedResults.Text(Render(options.Value), "text/html; charset=utf-8");
    }

    /// <summary>
    /// The options only choose between fixed wordings and none of their values is printed, which is
    /// why nothing here is HTML-encoded. Anyone who adds an option's own text to the page has to
    /// encode it first.
    /// </summary>
    public static string Render(ServerOptions options)
    {
        // Null and an empty string both give the wording for the database file. The connection
        // string is tested for its length only and does not reach the page. Both wordings continue
        // the sentence that ends in "in {store}." within the template, so they start in lower case
        // and carry no full stop of their own.
        string store = options.Postgres is { Length: > 0 }
            ? "a database on the computer that runs this server"
            : $"a database file (<code>{Storage.ScoreStores.SqliteFileName}</code>) in the server's data folder. When you play without naming a server, the game runs this server itself, and that folder is the game's own data folder on your computer";
        // Unlike the store wording, these are whole sentences with their own full stops, since
        // they fill a paragraph alone. They promise readers what is logged, so a change to what
        // the request log writes has to be matched here.
        string requests = options.RequestLog
            ? "This server writes one line to its log for each request: the time, the page asked for (without what follows the “?”), "
              + "the answer and the network address of the computer that asked. The log is read by the people who run the server to find faults."
            : "This server keeps no log of the requests it answers; it only notes its own faults.";
        // The shared stylesheet comes first and the page's rules after it: section goes from a
        // basis of 320px to 100%, which puts the sections one below the other, and main is held to
        // 900px. CSS braces are inserted as strings because a bare one would open a hole. The
        // prose states facts that other code decides, such as the one row per player that
        // ScoreSql.Save keeps on each board, so check it whenever stored or displayed data
        // changes.
        return $"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Velmora privacy policy</title>
            <style>
            {HouseStyle.Css}
            main {"{"} max-width: 900px; {"}"}
            section {"{"} flex-basis: 100%; line-height: 1.5; {"}"}
            ul {"{"} margin: 6px 0; padding-left: 22px; {"}"}
            li {"{"} margin: 4px 0; {"}"}
            code {"{"} background: #253a52; padding: 1px 5px; border-radius: 4px; {"}"}
            p.lead {"{"} font-size: 1.1em; {"}"}
            </style>
            </head>
            <body>
            <header><h1>Velmora privacy policy</h1><a href="/">Leaderboards</a></header>
            <main>
            <section id="summary">
            <p class="lead">Velmora keeps only what it needs to save your game and to put you on the leaderboards.
            It sells nothing, builds no profile of you and sends nothing to advertisers.</p>
            </section>

            <section id="computer">
            <h2>What the game keeps on your computer</h2>
            <p>Everything below stays in the game's data folder (on Linux <code>~/.local/share/Velmora</code>,
            on Windows <code>%LOCALAPPDATA%\Velmora</code>, or the folder given with <code>--data-dir</code>):</p>
            <ul>
            <li><strong>The device identifier</strong> (<code>device-id</code>): a random code of letters and digits made at the
            first start. It tells your scores apart from other players' and is not taken from your computer's hardware.</li>
            <li><strong>Your progress and settings</strong> (<code>prefs.json</code>): coins, keys, characters, upgrades, volume and
            the other settings, your player name and picture, and your country.</li>
            <li><strong>Your consent answer</strong>: whether ads may be personalised, asked once at the first start and kept in
            <code>prefs.json</code> on this computer only.</li>
            <li><strong>The analytics file</strong> (<code>analytics.jsonl</code>): one line for each counted event, such as an
            advert shown or a level finished, with its time and a number. It stays in the data folder and is sent nowhere.</li>
            <li><strong>The game's log</strong> (<code>velmora.log</code>): what the game did and any trouble it met.</li>
            </ul>
            <p>Deleting the data folder removes all of it; the game starts afresh with a new identifier.</p>
            </section>

            <section id="leaderboards">
            <h2>What this server keeps for the leaderboards</h2>
            <p>When a run ends, the game sends this server your device identifier, your player name, the link of your player
            picture, your best score, your country and how many online races you won and lost. The server keeps one row
            for each player, with the time of the best score, in {store}.</p>
            <ul>
            <li>The leaderboards show your <strong>name</strong>, <strong>picture</strong>, <strong>country</strong> and
            <strong>score</strong> to every player. The device identifier is never shown.</li>
            <li><strong>The country</strong> is two letters: the one you chose in the settings, or, only if you allowed the
            location there, the country of your time zone's main city. The game then sends that city's coordinates (not
            your position) to this server, which answers with the country and keeps nothing of the question.</li>
            <li>Your name and picture can be changed in the game at any time; the next score you post replaces them.</li>
            </ul>
            <p>{requests}</p>
            <p>The pages of this server set no cookies.</p>
            </section>

            <section id="adverts">
            <h2>The adverts</h2>
            <p>The adverts in Velmora are the game's own: banners, full-screen pages and short videos for other games of
            its maker, drawn by the game from pictures this server provides. They take turns, whoever you are: nothing
            known about you chooses them. They track nothing, count nothing beyond the analytics file above, and share
            nothing with anyone. A link in an advert opens only when you click it. No advertiser is involved, so your
            consent answer is kept for the day the game works with one; today it changes nothing, and nothing leaves
            your computer either way.</p>
            </section>

            <section id="questions">
            <h2>Questions</h2>
            <p>The leaderboard rows are kept until the people who run this server remove them; ask them to remove yours.
            When you play with the game's own server, your rows are in your own data folder.</p>
            </section>
            </main>
            </body>
            </html>

            """;
    }
}
