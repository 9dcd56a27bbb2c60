using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Scores;

namespace Velmora.Server.Http;

/// <summary>
/// <c>GET /health</c> answers "ok" without touching the store: the probe a load balancer sends, and the
/// bare request the server benchmark measures the scripts against.
/// </summary>
public static class HealthApi
{
    public static IEndpointRouteBuilder MapHealthApi(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/health", GetHealth);
        return routes;
    }

    public static ContentHttpResult GetHealth() => TypedResults.Text("ok", ScoresApi.PlainText);
}
