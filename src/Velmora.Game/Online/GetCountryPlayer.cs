using System.Collections;
using System.Globalization;
using System.Xml;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Online;

/// <summary>
/// Settles the player's two-letter country once per start for the country leaderboard: a first
/// start saves "US"; a country the player chose in the settings wins; otherwise, when the player has
/// allowed the location, the position is looked up on the reverse-geocoding path of the game's
/// server and the country found replaces the saved one.
/// </summary>
public sealed class GetCountryPlayer : Behaviour
{
    public const string CodeCountryKey = "CodeCountry";

    /// <summary>The player's own choice of country (empty: none), which wins over the lookup.</summary>
    public const string ManualCountryKey = "SaveCountryManual";

    public const string GeocodePath = "/maps/api/geocode/xml?latlng=";

    public string nameVarCodeCountry = CodeCountryKey;

    public static readonly IReadOnlyDictionary<string, string> COUTRY_CODES = new Dictionary<string, string>
    {
        ["English"] = "US",
    };

    /// <summary>Seconds left to wait for a position fix.</summary>
    public int maximumWait;

    WebRequest? _request;

    /// <summary>The code for a device language: the English row's, whatever the language.</summary>
    public static string ToCountryCode(string language) => COUTRY_CODES["English"];

    protected override void Start()
    {
        string code = SaveLoadData.LoadData(nameVarCodeCountry, true);
        if (code.Length == 0 || code == "Null")
            SaveLoadData.SaveData(nameVarCodeCountry, ToCountryCode(World.Services.Device.SystemLanguage), true);
        string manual = ManualCountry;
        if (manual.Length > 0)
        {
            SaveLoadData.SaveData(nameVarCodeCountry, manual, true);
            return;
        }
        if (LocationService.IsAllowed) StartCoroutine(FindCountry());
    }

    /// <summary>The country the player chose, or empty.</summary>
    public static string ManualCountry => SaveLoadData.LoadData(ManualCountryKey, true);

    /// <summary>Takes the player's choice (two letters; empty goes back to the lookup) and saves it as the country at once.</summary>
    public static void SetManualCountry(string code)
    {
        code = code.Trim().ToUpperInvariant();
        if (code.Length != 0 && (code.Length != 2 || !char.IsAsciiLetter(code[0]) || !char.IsAsciiLetter(code[1]))) return;
        SaveLoadData.SaveData(ManualCountryKey, code, true);
        if (code.Length > 0) SaveLoadData.SaveData(CodeCountryKey, code, true);
    }

    /// <summary>The position routine: a fix within 20 s, then the reverse-geocoding answer.</summary>
    public IEnumerator FindCountry()
    {
        var location = LocationService.Current;
        location.Start();
        maximumWait = 20;
        while (location.Status == LocationService.ServiceStatus.Initializing)
        {
            if (maximumWait < 1)
            {
                location.Stop();
                yield break;
            }
            yield return new WaitForSecondsRealtime(1f);
            maximumWait--;
        }
        if (location.Status != LocationService.ServiceStatus.Running)
        {
            location.Stop();
            yield break;
        }
        float latitude = location.Latitude, longitude = location.Longitude;
        location.Stop();

        yield return OnlineServer.WaitReady();
        string url = GeocodeUrl(OnlineServer.BaseAddress, latitude, longitude);
        Log.Debug(url);
        _request = OnlineServer.Get(url);
        yield return WebPolling.Wait(_request);
        while (!_request.IsDone) yield return null;
        if (!_request.Succeeded) yield break;
        string? country = CountryOf(_request.Text);
        if (country is not null && ManualCountry.Length == 0) SaveLoadData.SaveData(nameVarCodeCountry, country, true);
    }

    public static string GeocodeUrl(string host, float latitude, float longitude) =>
        host.TrimEnd('/') + GeocodePath + latitude.ToString(CultureInfo.InvariantCulture) + "," +
        longitude.ToString(CultureInfo.InvariantCulture) + "&sensor=true";

    /// <summary>
    /// The "short_name" of the first "result"'s first "address_component" of type "country", when
    /// the first "status" is "OK"; otherwise null.
    /// </summary>
    public static string? CountryOf(string xml)
    {
        var doc = SafeXml.TryLoad(xml, out _);
        if (doc is null) return null;
        if (doc.GetElementsByTagName("status") is not { Count: > 0 } statuses || statuses[0]!.InnerText != "OK") return null;
        if (doc.GetElementsByTagName("result") is not { Count: > 0 } results) return null;
        foreach (XmlNode child in results[0]!.ChildNodes)
        {
            if (child.Name != "address_component") continue;
            string shortName = "";
            bool isCountry = false;
            foreach (XmlNode part in child.ChildNodes)
            {
                if (part.Name == "short_name") shortName = part.InnerText;
                else if (part.Name == "type" && part.InnerText == "country") isCountry = true;
            }
            if (isCountry) return shortName;
        }
        return null;
    }
}
