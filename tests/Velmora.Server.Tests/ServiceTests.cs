/*
 * Checks the parts of the server whose answers come from shipped content, settings or the clock,
 * and also how it starts and stops. Most tests ask a server built by NewClient over HTTP and
 * compare the answer with fixed text or with the content files loaded directly. A few call the
 * content loaders alone, and the last two start VelmoraServer on a real port, without the test
 * host. Factories gather in a list that Dispose clears up after each test.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using Microsoft.Extensions.Options;
using SkiaSharp;
using Velmora.Server.Daily;
using Velmora.Server.Geo;
using Velmora.Server.Promotion;

namespace Velmora.Server.Tests;

/// <summary>The scripts that do not depend on the store: daily records, remote settings, country lookup, promotion, limits.</summary>
public sealed class ServiceTests : IDisposable
{
    /// <summary>
    /// Disposed after each test; xUnit gives every test its own instance and so its own list.
    /// </summary>
    private readonly List<ServerFactory> factories = new();

    /// <summary>
    /// Uses SQLite throughout, so these tests need no outside database. A given clock is registered
    /// as the server's TimeProvider, which lets a test move the date under a running server.
    /// </summary>
    private HttpClient NewClient(IDictionary<string, string?>? settings = null, TimeProvider? clock = null)
    {
        var factory = new ServerFactory(StoreKind.Sqlite, settings, clock);
        factories.Add(factory);
        return factory.CreateClient();
    }

    public void Dispose()
    {
        foreach (var f in factories) f.Dispose();
    }

    /// <summary>
    /// Loads the daily content from the test's output folder, to check the records themselves and
    /// to learn how many missions there are before the list wraps.
    /// </summary>
    private static DailyContent Shipped() => DailyContent.Load(Path.Combine(AppContext.BaseDirectory, "Content"));

    [Fact]
    public async Task Each_day_brings_the_next_mission_and_challenge_and_the_lists_wrap_around()
    {
        var content = Shipped();
        // One minute before midnight UTC, so that a small step of the clock changes the day.
        var clock = new FixedClock(new DateTimeOffset(2027, 3, 14, 23, 59, 0, TimeSpan.Zero));
        var client = NewClient(clock: clock);
        async Task<(string Mission, string Challenge)> Today() => (
            (await client.PostFormAsync("/GetMissions.php", ("table", "MissionsiRun"))).Body,
            (await client.PostFormAsync("/GetChallenge.php", ("table", "ChallengeiRun"))).Body);

        var day1 = await Today();
        // Asking twice on one day must give the same records; reading them may not advance
        // anything.
        Assert.Equal(day1, await Today());
        string[] m = day1.Mission.Split(';'), c = day1.Challenge.Split(';');
        Assert.Equal(6, m.Length);
        Assert.Equal(5, c.Length);
        // The second field is the date as yyyyMMdd; the first, used below, is the mission's number
        // counted from 1.
        Assert.Equal("20270314", m[1]);
        // NumberStyles.None allows digits only: no sign, space or separator.
        Assert.All(new[] { m[2], m[3], m[4], m[5], c[3] }, f => Assert.True(int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out _)));
        string[] range = c[4].Split(',');
        // The challenge's last field is a range "from,to", and its lower end must be the smaller.
        Assert.True(int.Parse(range[0]) < int.Parse(range[1]));

        // Now 00:01 on 15 March.
        clock.Now = clock.Now.AddMinutes(2);
        var day2 = await Today();
        Assert.NotEqual(day1.Mission, day2.Mission);
        Assert.NotEqual(day1.Challenge, day2.Challenge);
        // Numbers run from 1 to Count and then start again. With 30 missions, 7 is followed by 7 %
        // 30 + 1 = 8, and 30 by 30 % 30 + 1 = 1.
        Assert.Equal(int.Parse(m[0]) % content.Missions.Count + 1, int.Parse(day2.Mission.Split(';')[0]));

        // Together with the day already passed this makes exactly Count days, a full round, so the
        // first mission returns.
        clock.Now = clock.Now.AddDays(content.Missions.Count - 1);
        // The date is the one field that differs after a full round, so it is left out on both
        // sides.
        Assert.Equal(m[0] + ";" + string.Join(';', m[2..]),
            string.Join(';', (await Today()).Mission.Split(';').Where((_, i) => i != 1)));
    }

    [Fact]
    public async Task The_daily_scripts_answer_null_for_another_table_and_refuse_a_bad_one()
    {
        var client = NewClient();
        // A well-formed name of another table is answered with status 200 and no record; a
        // malformed or missing one is refused with 400.
        Assert.Equal((200, "null"), await client.PostFormAsync("/GetMissions.php", ("table", "ChallengeiRun")));
        Assert.Equal((200, "null"), await client.PostFormAsync("/GetChallenge.php", ("table", "useVelmora")));
        Assert.Equal((400, "null"), await client.PostFormAsync("/GetMissions.php", ("table", "x'--")));
        Assert.Equal((400, "null"), await client.PostFormAsync("/GetChallenge.php"));
    }

    [Fact]
    public void The_shipped_records_cover_every_mission_item_and_reward_with_words_of_known_letters()
    {
        var content = Shipped();
        Assert.True(content.Missions.Count >= 30);
        Assert.True(content.Challenges.Count >= 30);
        // Compares the sorted distinct values with the full range, which catches a gap as well as
        // a value outside it. Items run from 0 to MissionItems - 1, rewards from 0 to LastReward
        // inclusive.
        Assert.Equal(Enumerable.Range(0, content.MissionItems), content.Missions.Select(m => m.Item).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, DailyContent.LastReward + 1), content.Missions.Select(m => m.Reward).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, DailyContent.LastReward + 1), content.Challenges.Select(m => m.Reward).Distinct().Order());
        Assert.All(content.Challenges, c => Assert.All(c.Word, ch => Assert.Contains(ch, content.Letters)));
        // No word may occur twice in the list.
        Assert.Equal(content.Challenges.Count, content.Challenges.Select(c => c.Word).Distinct().Count());
    }

    /// <summary>
    /// Each text has one fault: item 2 where two items allow only 0 and 1, a reward of 5, a D
    /// outside the letters ABC, a range from 4 to 4 that spans nothing, and an epoch that is no
    /// date. Records are counted from 1 in the message.
    /// </summary>
    [Theory]
    [InlineData("""{"letters":"ABC","missionItems":2,"epoch":"2026-01-01","missions":[{"item":2,"count":5,"reward":0,"amount":9}],"challenges":[{"word":"CAB","reward":0,"from":1,"to":2}]}""", "mission 1")]
    [InlineData("""{"letters":"ABC","missionItems":2,"epoch":"2026-01-01","missions":[{"item":1,"count":5,"reward":5,"amount":9}],"challenges":[{"word":"CAB","reward":0,"from":1,"to":2}]}""", "mission 1")]
    [InlineData("""{"letters":"ABC","missionItems":2,"epoch":"2026-01-01","missions":[{"item":1,"count":5,"reward":0,"amount":9}],"challenges":[{"word":"CAD","reward":0,"from":1,"to":2}]}""", "challenge 1")]
    [InlineData("""{"letters":"ABC","missionItems":2,"epoch":"2026-01-01","missions":[{"item":1,"count":5,"reward":0,"amount":9}],"challenges":[{"word":"CAB","reward":0,"from":4,"to":4}]}""", "challenge 1")]
    [InlineData("""{"letters":"ABC","missionItems":2,"epoch":"someday","missions":[],"challenges":[]}""", "epoch")]
    public void A_faulty_daily_file_stops_the_start_and_names_the_record(string json, string named)
    {
        var e = Assert.Throws<InvalidDataException>(() => DailyContent.Parse(json));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public async Task Remote_settings_give_the_priority_of_the_audience()
    {
        var plain = NewClient();
        Assert.Equal("""{"Priority":0}""", await plain.GetStringAsync("/config"));
        var set = NewClient(new Dictionary<string, string?> { ["Velmora:Priority"] = "1", ["Velmora:Audiences:beta"] = "2" });
        Assert.Equal("""{"Priority":1}""", await set.GetStringAsync("/config"));
        // An audience without a setting of its own gets the general priority.
        Assert.Equal("""{"Priority":1}""", await set.GetStringAsync("/config?audience=someone"));
        Assert.Equal("""{"Priority":2}""", await set.GetStringAsync("/config?audience=beta"));
    }

    /// <summary>
    /// The second case has a decimal comma, so its four parts have to be joined in pairs: 48,8566
    /// and 2,3522. Exponents are read too: 1.2E01,7.7E01 is 12,77. The last point lies almost at
    /// 0,0, in the sea, and is still expected to give GH.
    /// </summary>
    [Theory]
    [InlineData("48.8566,2.3522", "FR")]
    [InlineData("48,8566,2,3522", "FR")]
    [InlineData("40.7128,-74.006", "US")]
    [InlineData("35.6762,139.6503", "JP")]
    [InlineData("-33.8688,151.2093", "AU")]
    [InlineData("52.52,13.405", "DE")]
    [InlineData("-23.5505,-46.6333", "BR")]
    [InlineData("19.4326,-99.1332", "MX")]
    [InlineData("55.7558,37.6173", "RU")]
    [InlineData("1.2E01,7.7E01", "IN")]
    [InlineData("1E-05,1E-05", "GH")]
    public async Task Reverse_geocoding_names_the_country_of_a_known_city(string latlng, string country)
    {
        var client = NewClient();
        var xml = XDocument.Parse(await client.GetStringAsync($"/maps/api/geocode/xml?latlng={latlng}&sensor=true"));
        Assert.Equal("OK", xml.Descendants("status").First().Value);
        // Finds the component by its type and not by its position; Single fails if the result
        // names two countries or none.
        var component = xml.Descendants("result").First().Elements("address_component")
            .Single(c => c.Elements("type").Any(t => t.Value == "country"));
        Assert.Equal(country, component.Element("short_name")!.Value);
    }

    /// <summary>
    /// Covers text that is no pair of numbers, a latitude beyond 90, a longitude beyond 180, NaN,
    /// three parts that can't be paired, and a valid point far from land. All of them get a
    /// well-formed answer and no error status.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("48.85")]
    [InlineData("91,0")]
    [InlineData("0,181")]
    [InlineData("NaN,NaN")]
    [InlineData("1,2,3")]
    [InlineData("-48.0,-140.0")]
    public async Task Reverse_geocoding_of_garbage_or_open_ocean_has_zero_results(string latlng)
    {
        var client = NewClient();
        // Escaped so that the value arrives as it stands, whatever characters it holds.
        var xml = XDocument.Parse(await client.GetStringAsync($"/maps/api/geocode/xml?latlng={Uri.EscapeDataString(latlng)}&sensor=true"));
        Assert.Equal("ZERO_RESULTS", xml.Descendants("status").Single().Value);
        Assert.Empty(xml.Descendants("result"));
    }

    [Fact]
    public async Task The_campaign_list_reads_as_sixteen_games_and_five_interstitial_packages()
    {
        var client = NewClient();
        string text = await client.GetStringAsync("/promo/com.velmora.runner/compaign.html");
        string[] e = text.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // 16 games with two entries each, plus 5 interstitial packages: 16 * 2 + 5 = 37. Empty
        // entries, such as one after a closing comma, are not counted.
        Assert.Equal(37, e.Length);
        // Package and name alternate: game k has its package at 2k and its name at 2k + 1, so the
        // games fill entries 0 to 31.
        var packages = Enumerable.Range(0, 16).Select(k => e[2 * k]).ToList();
        var names = Enumerable.Range(0, 16).Select(k => e[2 * k + 1]).ToList();
        Assert.Equal(16, packages.Distinct().Count());
        Assert.Equal(16, names.Distinct().Count());
        Assert.All(packages, p => Assert.True(PromotionContent.IsPackage(p), p));
        // An interstitial may advertise only one of the sixteen listed games.
        Assert.All(e[^5..], p => Assert.Contains(p, packages));
        // The decoded id holds a space, which is not accepted as a package.
        Assert.Equal(404, (int)(await client.GetAsync("/promo/bad%20id/compaign.html")).StatusCode);
    }

    [Fact]
    public async Task The_icon_sheet_is_a_512_square_jpeg_whose_top_left_cell_is_game_one()
    {
        var client = NewClient();
        using var response = await client.GetAsync("/promo/com.velmora.runner/ads.jpg");
        Assert.Equal("image/jpeg", response.Content.Headers.ContentType!.MediaType);
        using var sheet = SKBitmap.Decode(await response.Content.ReadAsByteArrayAsync());
        Assert.Equal((512, 512), (sheet.Width, sheet.Height));
        var content = PromotionContent.Load(Path.Combine(AppContext.BaseDirectory, "Content"));
        // Near the top-left corner of a cell the gradient is close to the game's first colour.
        for (int k = 0; k < 16; k++)
        {
            var want = SKColor.Parse(content.Games[k].Colors[0]);
            // Cells are 128 pixels wide, four to a row, filled from left to right and then down.
            // For k = 5 that is column 1, row 1, so the pixel is at 150,150; the offset of 22
            // keeps it inside the cell.
            var got = sheet.GetPixel(k % 4 * 128 + 22, k / 4 * 128 + 22);
            // Adds up the differences of the three channels. Some distance must be allowed,
            // because the gradient has already moved on a little and JPEG does not keep colours
            // exactly.
            Assert.True(Math.Abs(got.Red - want.Red) + Math.Abs(got.Green - want.Green) + Math.Abs(got.Blue - want.Blue) < 90,
                $"cell {k + 1}: {got} is far from {want}");
        }
    }

    [Fact]
    public async Task The_five_interstitials_are_distinct_portrait_jpegs_and_there_is_no_sixth()
    {
        var client = NewClient();
        var seen = new HashSet<string>();
        for (int n = 1; n <= 5; n++)
        {
            byte[] bytes = await client.GetByteArrayAsync($"/promo/inst1/{n}.jpg");
            using var picture = SKBitmap.Decode(bytes);
            Assert.True(picture.Height > picture.Width && picture.Width >= 480, $"{n}: {picture.Width} x {picture.Height}");
            // Add returns false for a hash seen before, so two identical pictures fail the test.
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(bytes))));
        }
        Assert.Equal(404, (int)(await client.GetAsync("/promo/inst1/6.jpg")).StatusCode);
        Assert.Equal(404, (int)(await client.GetAsync("/promo/inst1/0.jpg")).StatusCode);
    }

    [Fact]
    public async Task The_eight_player_pictures_are_distinct_128_pixel_pngs_and_there_is_no_ninth()
    {
        var client = NewClient();
        var seen = new HashSet<string>();
        for (int n = 1; n <= 8; n++)
        {
            var answer = await client.GetAsync($"/avatars/{n}.png");
            Assert.Equal("image/png", answer.Content.Headers.ContentType?.MediaType);
            byte[] bytes = await answer.Content.ReadAsByteArrayAsync();
            using var picture = SKBitmap.Decode(bytes);
            Assert.Equal((128, 128), (picture.Width, picture.Height));
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(bytes))));
        }
        // Tries both neighbours of the valid range, a longer number, a letter, and an escaped
        // "../1" that tries to leave the folder.
        foreach (string bad in new[] { "0", "9", "10", "a", "..%2F1" })
            Assert.Equal(404, (int)(await client.GetAsync($"/avatars/{bad}.png")).StatusCode);
    }

    [Fact]
    public async Task A_client_over_its_rate_is_turned_away_with_a_text_other_than_done()
    {
        // Replaces the factory's own rate setting of 0, under which other tests send over a
        // hundred posts in a row.
        var client = NewClient(new Dictionary<string, string?>
        {
            ["Velmora:RateLimitPerMinute"] = "1",
            ["Velmora:RateLimitBurst"] = "3",
        });
        var answers = new List<(int, string)>();
        // Each post names another player, so the limit can't be counted by player id. Three posts
        // use up the burst, and at one per minute no place is free again for the fourth sent right
        // after.
        for (int i = 0; i < 4; i++) answers.Add(await client.PostFormAsync("/PostScoreVM.php", ScoreCases.Post($"r{i}", "R", i)));
        Assert.Equal(new[] { (200, "Done"), (200, "Done"), (200, "Done") }, answers.Take(3));
        Assert.Equal(429, answers[3].Item1);
        Assert.NotEqual("Done", answers[3].Item2);
    }

    [Fact]
    public async Task A_server_started_in_process_listens_on_a_free_loopback_port_and_stops()
    {
        string dir = TestEnvironment.TempDir();
        // Port 0 lets the system choose a free port; server.Address then has to report the port
        // really bound.
        var server = await VelmoraServer.StartAsync(new ServerOptions { Address = "http://127.0.0.1:0", DataDir = dir });
        Uri address = server.Address;
        Assert.True(address.IsLoopback);
        Assert.NotEqual(0, address.Port);
        // The client is closed before the server stops, so it holds no open connection during
        // shutdown.
        using (var http = new HttpClient { BaseAddress = address })
        {
            Assert.Equal((200, "Done"), await http.PostFormAsync("PostScoreVM.php", ScoreCases.Post("inproc", "In", 42)));
            Assert.Equal("In;Null;42\n", (await http.PostFormAsync("GetScoreVM.php", ("table", "useVelmora"), ("limit", "30"))).Body);
        }
        await server.DisposeAsync();
        using var after = new HttpClient { BaseAddress = address };
        // Nothing listens on the port any more, so the connection itself fails, and not merely the
        // request.
        await Assert.ThrowsAsync<HttpRequestException>(() => after.GetAsync("config"));
        // The database was created in the given folder and outlives the server.
        Assert.True(File.Exists(Path.Combine(dir, "velmora.db")));
    }

    [Fact]
    public async Task Starting_in_process_on_a_taken_port_throws_and_the_first_server_keeps_serving()
    {
        string dir = TestEnvironment.TempDir();
        await using var first = await VelmoraServer.StartAsync(new ServerOptions { Address = "http://127.0.0.1:0", DataDir = dir });
        // Has a data folder of its own, so the port is the only thing the two servers can clash
        // over.
        var taken = new ServerOptions { Address = $"http://127.0.0.1:{first.Address.Port}", DataDir = TestEnvironment.TempDir() };
        // ThrowsAnyAsync also accepts exceptions derived from IOException, where ThrowsAsync would
        // demand that exact type.
        await Assert.ThrowsAnyAsync<IOException>(() => VelmoraServer.StartAsync(taken));
        using var http = new HttpClient { BaseAddress = first.Address };
        // The failed start must leave the first server untouched, so it is asked once more
        // afterwards.
        Assert.Equal("ok", await http.GetStringAsync("health"));
    }
}
