/*
 * Checks how the game settles on a country code from a saved value, a position lookup and a manual
 * choice, and how a time zone is turned into a position. The country tests go through Start, which
 * writes the preferences, puts in a fixed position and prepares the geocoder's answer before the
 * game boots. A test then steps frames so the lookup can run, and reads the code back from the
 * scrambled save. The time zone test needs no game, only a table file it writes itself.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Online;
using Velmora.Testing;

namespace Velmora.Game.Tests.Online;

public class CountryTests
{
    /// <summary>
    /// The real request adds the coordinates as a query, so the tests compare addresses with
    /// StartsWith.
    /// </summary>
    const string Geocode = OnlineGame.Server + GetCountryPlayer.GeocodePath;

    /// <summary>
    /// The result itself is typed as a country here whatever the component is, so only the
    /// component decides between the cases.
    /// </summary>
    static string Answer(string status, string component) =>
        $"<?xml version=\"1.0\"?><GeocodeResponse><status>{status}</status><result><type>country</type>{component}</result></GeocodeResponse>";

    static string CountryComponent(string code) =>
        $"<address_component><long_name>x</long_name><short_name>{code}</short_name><type>country</type><type>political</type></address_component>";

    /// <summary>
    /// Start sets the position and the Running status in one go, so the lookup has no warm-up to
    /// wait for.
    /// </summary>
    sealed class FixedLocation : LocationService
    {
        public override void Start()
        {
            Latitude = 48.85f;
            Longitude = 2.35f;
            Status = ServiceStatus.Running;
        }
    }

    static OnlineGame Start(string? saved, bool locationOn, string? answer, string language = "English", string? manual = null)
    {
        return OnlineGame.Create(language: language, prepare: store =>
        {
            // The save is scrambled with the key the load takes from the device identifier.
            SaveLoadData.khoaBiMat = "testd";
            // The key has to be set before these writes, or the boot could not read them back. A
            // null writes no entry, while "Null" and "" are stored as values.
            if (saved is not null) SaveLoadData.SaveData(GetCountryPlayer.CodeCountryKey, saved, true);
            if (manual is not null) SaveLoadData.SaveData(GetCountryPlayer.ManualCountryKey, manual, true);
            store.SetInt(LocationService.AllowedKey, locationOn ? 1 : 0);
            LocationService.Current = new FixedLocation();
            // The cast holds because Start passes no web client of its own to Create.
            if (answer is not null) ((FakeWebClient)World.Current.Services.Web).Answer(Geocode, answer);
        });
    }

    [Theory]
    [InlineData(null, "English")]
    [InlineData(null, "German")]
    [InlineData("Null", "English")]
    [InlineData("", "English")]
    public void A_missing_or_Null_code_becomes_US_whatever_the_language_with_location_off(string? saved, string language)
    {
        // The geocoder would answer DE, so US shows that it was not asked.
        using var g = Start(saved, locationOn: false, answer: Answer("OK", CountryComponent("DE")), language);
        g.Game.Step(30);
        Assert.Equal("US", SaveLoadData.LoadData("CodeCountry", true));
        Assert.DoesNotContain(g.Web.Requests, r => r.Url.StartsWith(Geocode, StringComparison.Ordinal));
        Assert.Equal("US", GetCountryPlayer.ToCountryCode(language));
    }

    [Theory]
    [InlineData("OK", "DE", "DE")]
    [InlineData("ZERO_RESULTS", "DE", "FR")]
    [InlineData("OK", null, "FR")]
    public void With_location_on_an_OK_answer_naming_a_country_replaces_the_saved_one(string status, string? country, string expected)
    {
        string component = country is null ? "<address_component><short_name>Paris</short_name><type>locality</type></address_component>" : CountryComponent(country);
        using var g = Start("FR", locationOn: true, answer: Answer(status, component));
        // Waiting for the request first matters for the FR cases: without it they would pass even
        // if no lookup had run.
        g.Game.RunUntil(() => g.Web.Requests.Any(r => r.Url.StartsWith(Geocode, StringComparison.Ordinal)), 300);
        g.Game.Step(30);
        Assert.Equal(expected, SaveLoadData.LoadData("CodeCountry", true));
        Assert.Equal(OnlineGame.Server + "/maps/api/geocode/xml?latlng=48.85,2.35&sensor=true",
            g.Web.Requests.First(r => r.Url.StartsWith(Geocode, StringComparison.Ordinal)).Url);
    }

    [Fact]
    public void A_country_the_player_chose_wins_over_the_lookup()
    {
        // Three sources disagree here: FR saved, DE from the lookup and JP chosen by hand.
        using var g = Start("FR", locationOn: true, answer: Answer("OK", CountryComponent("DE")), manual: "JP");
        g.Game.Step(60);
        Assert.Equal("JP", SaveLoadData.LoadData("CodeCountry", true));
        GetCountryPlayer.SetManualCountry("it");
        Assert.Equal("IT", SaveLoadData.LoadData("CodeCountry", true));
        GetCountryPlayer.SetManualCountry("Italy");
        Assert.Equal("IT", SaveLoadData.LoadData("CodeCountry", true));
    }

    /// <summary>
    /// The table gives degrees and minutes, with optional seconds: +4852 is 48 + 52/60 = 48.8667,
    /// and -0740023 is -(74 + 0/60 + 23/3600) = -74.0064.
    /// </summary>
    [Theory]
    [InlineData("Europe/Paris", true, 48.8667f, 2.3333f)]
    [InlineData("America/New_York", true, 40.7142f, -74.0064f)]
    [InlineData("Etc/UTC", false, 0f, 0f)]
    public void The_desktop_location_is_the_time_zones_main_city(string zone, bool found, float lat, float lon)
    {
        string table = Path.Combine(Path.GetTempPath(), "velmora-zones-" + Guid.NewGuid().ToString("N"));
        // The lines cover a comment, a row without a fourth column and one with it. Etc/UTC is
        // absent, so that case expects false and zeros.
        File.WriteAllText(table, "# comment\nFR\t+4852+00220\tEurope/Paris\nUS\t+404251-0740023\tAmerica/New_York\tEastern\n");
        try
        {
            Assert.Equal(found, LocationService.TryTimeZoneCity(zone, new[] { table }, out float la, out float lo));
            Assert.Equal(lat, la, 3);
            Assert.Equal(lon, lo, 3);
        }
        finally
        {
            File.Delete(table);
        }
    }
}
