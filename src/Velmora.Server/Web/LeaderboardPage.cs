/*
 * Serves the leaderboard page at the root as one HTML text built anew for each request. ShowPage
 * settles the board and the country, reads the country list and the rankings from the store, and
 * hands them to Render, which writes the page and calls Table once per ranking. Nothing is kept
 * between requests: the chosen board and country travel in the query string of the links.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Scores;
using Velmora.Server.Storage;

namespace Velmora.Server.Web;

/// <summary>
/// The public page at the root: the world top 30 and the top 30 of a chosen country, with links to the
/// countries that have players; it reloads itself every 30 seconds. Every stored text is HTML-encoded.
/// </summary>
public static class LeaderboardPage
{
    /// <summary>
    /// Shown when the table parameter is missing or refused; links to this board leave the
    /// parameter out.
    /// </summary>
    public const string DefaultBoard = "useVelmora";
    /// <summary>
    /// The limit of both queries; the titles in Render spell out 30 themselves, so change them
    /// together.
    /// </summary>
    public const int Rows = 30;
    public const int RefreshSeconds = 30;

    public static IEndpointRouteBuilder MapLeaderboardPage(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/", ShowPage);
        return routes;
    }

    public static async Task<ContentHttpResult> ShowPage(HttpContext context, string? table, string? country, RankingCache cache,
        IScoreStore store)
    {
        // A table name that fails the check falls back to the default board instead of answering
        // with an error.
        string board = FieldRules.IsToken(table, FieldRules.MaxBoardLength) ? table! : DefaultBoard;
        var countries = await store.CountriesAsync(board, 60, context.RequestAborted);
        // Without a usable country the first of the list is taken, the one with the most players:
        // for DE, FR it is DE. A valid code that has no players stays chosen and shows an empty
        // table; null remains only when the list is empty too.
        string? chosen = FieldRules.TryCountry(country, out string code) && code != "Null" ? code : countries.FirstOrDefault();
        var world = await store.RankAsync(new RankingQuery(RankingKind.World, board, null, Rows), context.RequestAborted);
        var local = chosen is null
            ? new List<RankingRow>()
            : await store.RankAsync(new RankingQuery(RankingKind.Country, board, chosen, Rows), context.RequestAborted);
        // Keeps browsers from storing the page, so each reload brings fresh rankings.
        context.Response.Headers.CacheControl = "no-store";
        return TypedResults.Text(Render(board, world, chosen, local, countries), "text/html; charset=utf-8");
    }

    private static string E(string text) => WebUtility.HtmlEncode(text);

    private static string Render(string board, IReadOnlyList<RankingRow> world, string? country, IReadOnlyList<RankingRow> local,
        IReadOnlyList<string> countries)
    {
        var html = new StringBuilder(8192);
        // In this interpolated string a bare brace would open a hole, so each CSS brace is
        // inserted as a string of its own.
        html.Append($"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <meta http-equiv="refresh" content="{RefreshSeconds}">
            <title>Velmora leaderboards</title>
            <style>
            {HouseStyle.Css}
            table {"{"} width: 100%; border-collapse: collapse; {"}"}
            td, th {"{"} padding: 6px 8px; text-align: left; {"}"}
            tr:nth-child(even) td {"{"} background: #253a52; {"}"}
            td.rank, td.score {"{"} text-align: right; font-variant-numeric: tabular-nums; {"}"}
            td.name {"{"} overflow-wrap: anywhere; {"}"}
            nav a {"{"} color: #ffd27a; margin-right: 8px; text-decoration: none; display: inline-block; padding: 2px 0; {"}"}
            nav a.on {"{"} font-weight: bold; text-decoration: underline; {"}"}
            .empty {"{"} opacity: 0.7; {"}"}
            section#countries {"{"} flex-basis: 100%; padding: 8px 12px; {"}"}
            section#countries h2 {"{"} display: inline; margin-right: 12px; font-size: 1em; {"}"}
            section#countries nav {"{"} display: inline; {"}"}
            </style>
            </head>
            <body>
            <header><h1>Velmora leaderboards</h1><a href="{PrivacyPage.Path}">Privacy policy</a></header>
            <main>

            """);
        html.Append("<section id=\"countries\"><h2>Countries</h2><nav>");
        if (countries.Count == 0) html.Append("<span class=\"empty\">No country yet.</span>");
        foreach (string c in countries)
        {
            // Board b1 with FR gives ?table=b1&country=FR; E then turns the & into an entity for
            // the attribute.
            string query = board == DefaultBoard ? $"?country={c}" : $"?table={Uri.EscapeDataString(board)}&country={c}";
            html.Append($"<a href=\"{E(query)}\"{(c == country ? " class=\"on\"" : "")}>{E(c)}</a>");
        }
        html.Append("</nav></section>\n");
        Table(html, "world", "World top 30", world);
        Table(html, "country", country is null ? "Country top 30" : $"Top 30 of {country}", local);
        html.Append("</main>\n</body>\n</html>\n");
        return html.ToString();
    }

    private static void Table(StringBuilder html, string id, string title, IReadOnlyList<RankingRow> rows)
    {
        html.Append($"<section id=\"{id}\"><h2>{E(title)}</h2>");
        if (rows.Count == 0)
        {
            // The early return skips the closing tag at the end, so the section is closed here.
            html.Append("<p class=\"empty\">No scores yet.</p></section>\n");
            return;
        }
        html.Append("<table><thead><tr><th>#</th><th>Name</th><th>Country</th><th>Score</th></tr></thead><tbody>");
        // The rank is the position in the list, so two players with 500 points still get 1 and 2.
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // The stored text Null becomes an empty cell; Value is a number and needs no encoding.
            html.Append($"<tr><td class=\"rank\">{i + 1}</td><td class=\"name\">{E(r.Name)}</td><td>{E(r.Country == "Null" ? "" : r.Country)}</td><td class=\"score\">{r.Value}</td></tr>");
        }
        html.Append("</tbody></table></section>\n");
    }
}
