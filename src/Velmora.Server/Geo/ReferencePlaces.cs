/*
 * Turns comma-separated lines into an array of places and finds the one closest to a position by
 * measuring the distance to each of them. Load reads the file from the content directory and
 * passes its lines to Parse, which checks them and builds the instance. The array is not changed
 * after construction, so concurrent lookups need no lock.
 */
using System.Globalization;

namespace Velmora.Server.Geo;

/// <summary>
/// The country lookup's table: a few hundred places with their country code ("places.csv"); a position
/// belongs to the country of the nearest place on the globe.
/// </summary>
public sealed class ReferencePlaces
{
    public const string FileName = "places.csv";

    /// <summary>Farther than this from every place (open ocean, mostly) is no country.</summary>
    public const double MaxDistanceKm = 2000;

    private const double EarthRadiusKm = 6371;

    public sealed record Place(string Country, double Latitude, double Longitude, string Name);

    private readonly Place[] places;

    private ReferencePlaces(Place[] places) => this.places = places;

    public int Count => places.Length;

    public static ReferencePlaces Load(string contentDir) => Parse(File.ReadLines(Path.Combine(contentDir, FileName)));

    public static ReferencePlaces Parse(IEnumerable<string> lines)
    {
        var list = new List<Place>();
        int number = 0;
        foreach (string raw in lines)
        {
            number++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // At most four pieces, so commas stay in the name: "FR,48.85,2.35,Paris, centre" ends
            // in "Paris, centre". One bad line fails the whole load; the name may be missing.
            string[] f = line.Split(',', 4);
            if (f.Length < 3 || f[0].Length != 2 || !f[0].All(char.IsAsciiLetterUpper) ||
                !double.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double lat) ||
                !double.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double lon) ||
                Math.Abs(lat) > 90 || Math.Abs(lon) > 180)
                throw new InvalidDataException($"{FileName} line {number}: expected \"CC,latitude,longitude,place\".");
            list.Add(new Place(f[0], lat, lon, f.Length > 3 ? f[3] : ""));
        }
        if (list.Count == 0) throw new InvalidDataException($"{FileName} holds no place.");
        return new ReferencePlaces(list.ToArray());
    }

    /// <summary>The nearest place within <see cref="MaxDistanceKm"/>, or null.</summary>
    public Place? Nearest(double latitude, double longitude)
    {
        Place? best = null;
        double bestKm = double.MaxValue;
        foreach (var p in places)
        {
            double km = DistanceKm(latitude, longitude, p.Latitude, p.Longitude);
            // The strict comparison lets the earlier line of the file win a tie.
            if (km < bestKm)
            {
                bestKm = km;
                best = p;
            }
        }
        return bestKm <= MaxDistanceKm ? best : null;
    }

    /// <summary>Great-circle distance (haversine).</summary>
    public static double DistanceKm(double lat1, double lon1, double lat2, double lon2)
    {
        const double rad = Math.PI / 180;
        double dLat = (lat2 - lat1) * rad, dLon = (lon2 - lon1) * rad;
        // The sine squares make the date line harmless: longitudes 179 and -179 differ by 358
        // degrees, yet count as 2.
        double a = Math.Sin(dLat / 2) * Math.Sin(dLat / 2) +
                   Math.Cos(lat1 * rad) * Math.Cos(lat2 * rad) * Math.Sin(dLon / 2) * Math.Sin(dLon / 2);
        // Rounding can lift the root just above 1, where Asin gives NaN, hence the cap. One degree
        // of latitude comes out as about 111.2 km.
        return 2 * EarthRadiusKm * Math.Asin(Math.Min(1, Math.Sqrt(a)));
    }
}
