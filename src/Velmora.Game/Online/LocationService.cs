using System.Globalization;
using Velmora.Engine;

namespace Velmora.Game.Online;

/// <summary>
/// The desktop's stand-in for a device's location service. It is off until the player allows it in
/// the settings; allowed, it reports the coordinates of the system time zone's main city, as the
/// system's time-zone table lists them ("zone1970.tab"). A zone the table does not list (UTC, for
/// one) or a system without the table gives no position. Tests put their own in <see cref="Current"/>.
/// </summary>
public class LocationService
{
    public const string AllowedKey = "use_location";

    public enum ServiceStatus
    {
        Stopped,
        Initializing,
        Running,
        Failed,
    }

    public static LocationService Current { get; set; } = new();

    [ResetStatics]
    static void ResetStatics() => Current = new LocationService();

    /// <summary>Whether the player has allowed the game to use the location (a plain preference, off by default).</summary>
    public static bool IsAllowed
    {
        get => PlayerPrefs.GetInt(AllowedKey, 0) == 1;
        set
        {
            PlayerPrefs.SetInt(AllowedKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    public ServiceStatus Status { get; protected set; }

    public float Latitude { get; protected set; }
    public float Longitude { get; protected set; }

    public virtual void Start()
    {
        if (TryTimeZoneCity(TimeZoneInfo.Local.Id, ZoneTablePaths, out float lat, out float lon))
        {
            Latitude = lat;
            Longitude = lon;
            Status = ServiceStatus.Running;
        }
        else
        {
            Status = ServiceStatus.Failed;
        }
    }

    public virtual void Stop()
    {
        if (Status != ServiceStatus.Failed) Status = ServiceStatus.Stopped;
    }

    public static readonly string[] ZoneTablePaths =
    {
        "/usr/share/zoneinfo/zone1970.tab",
        "/usr/share/zoneinfo/zone.tab",
    };

    /// <summary>The main city of time zone <paramref name="zoneId"/> in the first table found (IANA or Windows zone name).</summary>
    public static bool TryTimeZoneCity(string zoneId, IEnumerable<string> tables, out float latitude, out float longitude)
    {
        latitude = longitude = 0;
        if (TimeZoneInfo.TryConvertWindowsIdToIanaId(zoneId, out var iana)) zoneId = iana;
        foreach (string path in tables)
        {
            string[] lines;
            try
            {
                if (!File.Exists(path)) continue;
                lines = File.ReadAllLines(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (string line in lines)
            {
                if (line.StartsWith('#')) continue;
                string[] cols = line.Split('\t');
                if (cols.Length >= 3 && cols[2] == zoneId) return TryParseIso6709(cols[1], out latitude, out longitude);
            }
            return false;
        }
        return false;
    }

    /// <summary>"+4852+00220" or "+404251-0740023": degrees, minutes and optional seconds of latitude, then of longitude.</summary>
    public static bool TryParseIso6709(string text, out float latitude, out float longitude)
    {
        latitude = longitude = 0;
        int split = text.IndexOfAny(new[] { '+', '-' }, 1);
        if (split < 0 || (text[0] != '+' && text[0] != '-')) return false;
        return TryPart(text[..split], 2, out latitude) && TryPart(text[split..], 3, out longitude);
    }

    static bool TryPart(string part, int degreeDigits, out float value)
    {
        value = 0;
        string digits = part[1..];
        if (digits.Length != degreeDigits + 2 && digits.Length != degreeDigits + 4) return false;
        if (!digits.All(char.IsAsciiDigit)) return false;
        int deg = int.Parse(digits[..degreeDigits], CultureInfo.InvariantCulture);
        int min = int.Parse(digits.Substring(degreeDigits, 2), CultureInfo.InvariantCulture);
        int sec = digits.Length == degreeDigits + 4 ? int.Parse(digits[(degreeDigits + 2)..], CultureInfo.InvariantCulture) : 0;
        value = (deg + min / 60f + sec / 3600f) * (part[0] == '-' ? -1 : 1);
        return true;
    }
}
