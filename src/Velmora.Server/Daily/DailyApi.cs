/*
 * Serves the day's mission and challenge as plain text over two routes. Each handler reads the
 * request's fields, checks the table name, then asks DailyContent for the record of the current
 * UTC day. Nothing is stored between requests, so the answer depends on the clock and the loaded
 * content.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Http;
using Velmora.Server.Scores;

namespace Velmora.Server.Daily;

/// <summary>
/// The two daily scripts: today's mission ("table" = "MissionsiRun") and today's challenge
/// ("table" = "ChallengeiRun"), as one record each; another table reads "null".
/// </summary>
public static class DailyApi
{
    /// <summary>
    /// Compared by exact, case-sensitive match, so a renamed constant answers callers of the old
    /// name with NoList.
    /// </summary>
    public const string MissionsTable = "MissionsiRun";
    public const string ChallengeTable = "ChallengeiRun";

    public static IEndpointRouteBuilder MapDailyApi(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods("/GetMissions.php", new[] { "GET", "POST" }, GetMission);
        routes.MapMethods("/GetChallenge.php", new[] { "GET", "POST" }, GetChallenge);
        return routes;
    }

    public static async Task<ContentHttpResult> GetMission(HttpContext context, DailyContent content, TimeProvider clock)
    {
        var form = await FormFields.ReadAsync(context.Request, context.RequestAborted);
        string? table = form.Get("table");
        if (!FieldRules.IsToken(table, FieldRules.MaxBoardLength)) return ScoresApi.Refuse(context, "bad table", ScoresApi.NoList);
        // A well-formed name of another table is no refusal: it gets the plain NoList reply.
        if (table != MissionsTable) return TypedResults.Text(ScoresApi.NoList, ScoresApi.PlainText);
        // The list wraps around: with 3 missions, day 4 after the epoch gives index 1, sent as
        // number 2.
        return TypedResults.Text(content.MissionRecord(Today(clock)), ScoresApi.PlainText);
    }

    public static async Task<ContentHttpResult> GetChallenge(HttpContext context, DailyContent content, TimeProvider clock)
    {
        var form = await FormFields.ReadAsync(context.Request, context.RequestAborted);
        string? table = form.Get("table");
        if (!FieldRules.IsToken(table, FieldRules.MaxBoardLength)) return ScoresApi.Refuse(context, "bad table", ScoresApi.NoList);
        if (table != ChallengeTable) return TypedResults.Text(ScoresApi.NoList, ScoresApi.PlainText);
        return TypedResults.Text(content.ChallengeRecord(Today(clock)), ScoresApi.PlainText);
    }

    /// <summary>
    /// Records change at midnight UTC: 23:30 at UTC-5 already reads the next day's.
    /// </summary>
    private static DateOnly Today(TimeProvider clock) => DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
}
