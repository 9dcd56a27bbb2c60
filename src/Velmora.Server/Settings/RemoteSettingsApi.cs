using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Velmora.Server.Scores;

namespace Velmora.Server.Settings;

/// <summary>
/// The remote configuration the game reads at start: <c>GET /config?audience=NAME</c> answers
/// <c>{"Priority":N}</c>, the ad level the operator set for that audience (the default audience's for an
/// unknown or missing one).
/// </summary>
public static class RemoteSettingsApi
{
    public const string PriorityKey = "Priority";

    public static IEndpointRouteBuilder MapRemoteSettingsApi(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/config", GetSettings);
        return routes;
    }

    public static JsonHttpResult<Dictionary<string, int>> GetSettings(string? audience, IOptionsMonitor<ServerOptions> options)
    {
        var o = options.CurrentValue;
        int priority = o.Priority;
        if (FieldRules.IsToken(audience, FieldRules.MaxBoardLength) && o.Audiences.TryGetValue(audience!, out int p)) priority = p;
        return TypedResults.Json(new Dictionary<string, int> { [PriorityKey] = priority });
    }
}
