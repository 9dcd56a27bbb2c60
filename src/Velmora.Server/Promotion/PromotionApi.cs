using Microsoft.AspNetCore.Http.HttpResults;
using Velmora.Server.Scores;

namespace Velmora.Server.Promotion;

/// <summary>
/// The promotion site under "/promo/": for the asking game's package id P, "P/compaign.html" (the
/// campaign list) and "P/ads.jpg" (the icon sheet); and "inst1/N.jpg" for the interstitial pictures 1 to 5.
/// </summary>
public static class PromotionApi
{
    public const string Base = "/promo/";

    public static IEndpointRouteBuilder MapPromotionApi(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(Base + "{package}/compaign.html", GetCampaignList);
        routes.MapGet(Base + "{package}/ads.jpg", GetIconSheet);
        routes.MapGet(Base + "inst1/{number}.jpg", GetInterstitial);
        return routes;
    }

    public static Results<ContentHttpResult, NotFound> GetCampaignList(string package, PromotionContent content, HttpContext context)
    {
        if (!IsAskingPackage(package)) return TypedResults.NotFound();
        Cacheable(context);
        return TypedResults.Text(content.CampaignList(), ScoresApi.PlainText);
    }

    public static Results<FileContentHttpResult, NotFound> GetIconSheet(string package, PromotionArt art, HttpContext context)
    {
        if (!IsAskingPackage(package)) return TypedResults.NotFound();
        Cacheable(context);
        return TypedResults.File(art.IconSheet, "image/jpeg");
    }

    public static Results<FileContentHttpResult, NotFound> GetInterstitial(string number, PromotionArt art, HttpContext context)
    {
        if (number.Length != 1 || number[0] is < '1' or > '5') return TypedResults.NotFound();
        Cacheable(context);
        return TypedResults.File(art.Interstitial(number[0] - '0'), "image/jpeg");
    }

    /// <summary>A store package id as games carry it: letters, digits, dots and underscores.</summary>
    private static bool IsAskingPackage(string package) =>
        package.Length is > 0 and <= 100 && package.All(c => char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_');

    private static void Cacheable(HttpContext context) => context.Response.Headers.CacheControl = "public, max-age=3600";
}
