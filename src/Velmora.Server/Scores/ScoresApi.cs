using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Http;
using Velmora.Server.Storage;

namespace Velmora.Server.Scores;

/// <summary>
/// The four leaderboard scripts. A post answers "Done" only once it is stored; a list answers its rows
/// or "null". A refused request answers 400 with a text that is neither, and says why in the request log.
/// </summary>
public static class ScoresApi
{
    public const string Done = "Done";
    public const string NoList = "null";
    public const string PlainText = "text/plain; charset=utf-8";

    public static IEndpointRouteBuilder MapScoresApi(this IEndpointRouteBuilder routes)
    {
        routes.MapPost("/PostScoreVM.php", PostScore);
        routes.MapMethods("/GetScoreVM.php", new[] { "GET", "POST" }, GetWorld);
        routes.MapMethods("/GetScoreCountryVM.php", new[] { "GET", "POST" }, GetCountry);
        routes.MapMethods("/GetDataMultiplayerVM.php", new[] { "GET", "POST" }, GetMultiplayer);
        return routes;
    }

    public static async Task<ContentHttpResult> PostScore(HttpContext context, IScoreStore store,
        RankingCache cache)
    {
        var form = await FormFields.ReadAsync(context.Request, context.RequestAborted);
        var post = ScorePostForm.Read(form, out string? error);
        if (post is null) return Refuse(context, error!, "Refused");
        await store.SaveAsync(post, context.RequestAborted);
        cache.Invalidate();
        return TypedResults.Text(Done, PlainText);
    }

    public static Task<ContentHttpResult> GetWorld(HttpContext context, RankingCache cache) =>
        ListAsync(context, cache, RankingKind.World);

    public static Task<ContentHttpResult> GetCountry(HttpContext context, RankingCache cache) =>
        ListAsync(context, cache, RankingKind.Country);

    public static Task<ContentHttpResult> GetMultiplayer(HttpContext context, RankingCache cache) =>
        ListAsync(context, cache, RankingKind.Multiplayer);

    private static async Task<ContentHttpResult> ListAsync(HttpContext context, RankingCache cache,
        RankingKind kind)
    {
        var form = await FormFields.ReadAsync(context.Request, context.RequestAborted);
        string? board = form.Get("table");
        if (!FieldRules.IsToken(board, FieldRules.MaxBoardLength)) return Refuse(context, "bad table", NoList);
        if (!FieldRules.TryLimit(form.Get("limit"), out int limit)) return Refuse(context, "bad limit", NoList);
        string? country = null;
        if (kind == RankingKind.Country)
        {
            if (!FieldRules.TryCountry(form.Get("country"), out string code)) return Refuse(context, "bad country", NoList);
            // Players without a country have no country ranking.
            if (code == "Null") return TypedResults.Text(NoList, PlainText);
            country = code;
        }
        string text = await cache.GetAsync(new RankingQuery(kind, board!, country, limit), context.RequestAborted);
        return TypedResults.Text(text, PlainText);
    }

    /// <summary>
    /// A refused request: 400 with <paramref name="answer"/>. Lists answer "null" so a client that reads the
    /// body whatever the status still sees no list; a post answers anything but "Done".
    /// </summary>
    internal static ContentHttpResult Refuse(HttpContext context, string reason, string answer)
    {
        context.Items[RequestLogMiddleware.NoteKey] = reason;
        return TypedResults.Text(answer, PlainText, statusCode: StatusCodes.Status400BadRequest);
    }
}
