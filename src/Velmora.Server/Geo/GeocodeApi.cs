using System.Globalization;
using System.Xml.Linq;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Velmora.Server.Geo;

/// <summary>
/// The reverse-geocoding path the game asks for its country:
/// <c>/maps/api/geocode/xml?latlng=LAT,LON&amp;sensor=true</c>, answered in the XML form it reads
/// ("status" OK, a "result" with an "address_component" of type "country" and its "short_name"), or
/// "ZERO_RESULTS" when the position is unreadable or far from every reference place.
/// </summary>
public static class GeocodeApi
{
    public static IEndpointRouteBuilder MapGeocodeApi(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/maps/api/geocode/xml", ReverseGeocode);
        return routes;
    }

    public static ContentHttpResult ReverseGeocode(string? latlng, ReferencePlaces places)
    {
        ReferencePlaces.Place? place = null;
        if (TryParseLatLng(latlng, out double lat, out double lon)) place = places.Nearest(lat, lon);
        return TypedResults.Text(Answer(place), "text/xml; charset=utf-8");
    }

    /// <summary>
    /// "LAT,LON" as the game writes it. A client whose culture writes decimal commas sends "48,85,2,35";
    /// four pieces are read as two such numbers.
    /// </summary>
    public static bool TryParseLatLng(string? text, out double latitude, out double longitude)
    {
        latitude = longitude = 0;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 64) return false;
        string[] parts = text.Split(',');
        string latText, lonText;
        if (parts.Length == 2) (latText, lonText) = (parts[0], parts[1]);
        else if (parts.Length == 4) (latText, lonText) = (parts[0] + "." + parts[1], parts[2] + "." + parts[3]);
        else return false;
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent |
                                   NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        if (!double.TryParse(latText, style, CultureInfo.InvariantCulture, out latitude) ||
            !double.TryParse(lonText, style, CultureInfo.InvariantCulture, out longitude))
            return false;
        return double.IsFinite(latitude) && double.IsFinite(longitude) && Math.Abs(latitude) <= 90 && Math.Abs(longitude) <= 180;
    }

    private static string Answer(ReferencePlaces.Place? place)
    {
        var response = new XElement("GeocodeResponse");
        if (place is null)
        {
            response.Add(new XElement("status", "ZERO_RESULTS"));
        }
        else
        {
            string name = CountryName(place.Country);
            response.Add(new XElement("status", "OK"),
                new XElement("result",
                    new XElement("type", "country"),
                    new XElement("type", "political"),
                    new XElement("formatted_address", name),
                    new XElement("address_component",
                        new XElement("long_name", name),
                        new XElement("short_name", place.Country),
                        new XElement("type", "country"),
                        new XElement("type", "political"))));
        }
        return new XDocument(new XDeclaration("1.0", "UTF-8", null), response).Declaration + "\n" + response;
    }

    private static string CountryName(string code)
    {
        try
        {
            return new RegionInfo(code).EnglishName;
        }
        catch (ArgumentException)
        {
            return code;
        }
    }
}
