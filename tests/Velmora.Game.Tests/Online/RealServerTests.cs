/*
 * Plays the online features against a running server instead of prepared answers: posting a score,
 * reading rankings and avatars, choosing rivals, losing the server, and looking up a position.
 * InitializeAsync starts the server and notes its address, the tests boot a game with a real HTTP
 * client pointed there, and DisposeAsync stops the server and removes its data. Answers arrive on
 * other threads, so the tests wait with StepUntil, which keeps stepping frames until a condition
 * holds.
 */
using System.Diagnostics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Online;
using Velmora.Server;

namespace Velmora.Game.Tests.Online;

/// <summary>The game against the game's own server, in this process on a loopback port, with a fresh database.</summary>
public sealed class RealServerTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance per test, so the random name gives each test its own folder and
    /// an empty database.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-online-" + Guid.NewGuid().ToString("N"));
    RunningServer? _server;
    string _base = "";

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_dir);
        // Port 0 lets the system pick a free port, so the address is known only after the start. A
        // ranking cache of 0 ms lets a read straight after a post see the new score.
        _server = await VelmoraServer.StartAsync(new ServerOptions
        {
            DataDir = _dir,
            Address = "http://127.0.0.1:0",
            RequestLog = false,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            RankingCacheMilliseconds = 0,
        });
        // The slash is trimmed because paths are appended with their own.
        _base = _server.Address.ToString().TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        // The server goes first, since it may still hold files in the folder. A folder that cannot
        // be deleted is left behind without failing the test.
        if (_server is not null) await _server.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Enters another player the way the game does, with the same nine form fields, and insists on
    /// the answer Done.
    /// </summary>
    async Task PostOther(string id, string name, int score, string country)
    {
        using var http = new HttpClient();
        var answer = await http.PostAsync(_base + "/" + Modules.scriptPost, new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["table"] = "useVelmora", ["idUser"] = id, ["name"] = name, ["avatar"] = _base + "/avatars/3.png",
            ["score"] = score.ToString(), ["country"] = country, ["win"] = "0", ["lose"] = "0", ["fail"] = "0",
        }));
        Assert.Equal("Done", await answer.Content.ReadAsStringAsync());
    }

    /// <summary>Steps frames while the network works on its own threads, until the condition holds (at most 20 s).</summary>
    static void StepUntil(OnlineGame g, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // A missing answer fails the test after 20 seconds instead of hanging it.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the server's answer never came");
            g.Game.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public async Task A_run_over_posts_the_best_score_and_the_rankings_rivals_and_avatars_come_from_the_server()
    {
        await PostOther("rivalone", "Rival One", 5000, "US");
        await PostOther("rivaltwo", "Rival Two", 9000, "FR");
        using var g = OnlineGame.Create(new HttpWebClient(), _base);
        // Both conditions are needed: IsReading alone could be false before the first read has
        // brought any rows.
        StepUntil(g, () => !OnlineServices.Current!.IsReading && !Leaderboards.World.IsEmpty);

        Modules.totalScore = 3210f;
        OnlineServices.Current!.PostAfterRun();
        // The player's own row is awaited too, because the list still holds the rows from before
        // the post.
        StepUntil(g, () => !OnlineServices.Current.IsPosting && !OnlineServices.Current.IsReading
                           && Leaderboards.World.Rows.Any(r => r.Name == Modules.fbName));

        Assert.True(Leaderboards.statusPost);
        Assert.Equal(new[] { ("Rival Two", "9000"), ("Rival One", "5000"), (Modules.fbName, "3210") },
            Leaderboards.World.Rows.Select(r => (r.Name, r.Score)));
        // The player counts as US, having no saved code, so the country list leaves out Rival Two
        // from FR.
        Assert.Equal(new[] { "Rival One", Modules.fbName }, Leaderboards.Country.Rows.Select(r => r.Name));
        StepUntil(g, () => Leaderboards.World.Rows.All(r => Leaderboards.World.AvatarOf(r) is not null));
        Assert.Equal(128, Leaderboards.World.AvatarOf(Leaderboards.World.Rows[0])!.Width);

        Modules.countryEnemy = 1;
        OnlineServices.FillRivals();
        // With a best score of 3210, only Rival One at 5000 is above the player in the country
        // list.
        Assert.Equal(new[] { "Rival One" }, Modules.fbNameEnemy);
        Modules.countryEnemy = 0;
        OnlineServices.FillRivals();
        Assert.Equal(new[] { "Rival Two", "Rival One" }, Modules.fbNameEnemy);

        // Stopped: the next read fails, the lists keep what they had, and the game goes on.
        await _server!.StopAsync();
        // The await may go on on another thread; the world is current per thread.
        g.Game.World.MakeCurrent();
        // Forced, because the lists were read only moments ago.
        OnlineServices.Current.ReadLists(force: true);
        StepUntil(g, () => !OnlineServices.Current.IsReading);
        Assert.Equal(3, Leaderboards.World.Rows.Count);
        Modules.totalScore = 4000f;
        Modules.winNow = 2;
        OnlineServices.Current.PostAfterRun();
        StepUntil(g, () => !OnlineServices.Current.IsPosting);
        Assert.False(Leaderboards.statusPost);
        // A post that fails keeps the two wins, so they can go out with a later one.
        Assert.Equal(2, Modules.winNow);
        g.Game.Step(60);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void The_position_lookup_on_the_servers_path_names_the_country()
    {
        using var g = OnlineGame.Create(new HttpWebClient(), _base);
        // The request is made directly, without the game's country logic, so this covers the
        // address, the server's answer and its parsing.
        var request = World.Current.Services.Web.Get(GetCountryPlayer.GeocodeUrl(_base, 48.85f, 2.35f));
        StepUntil(g, () => request.IsDone);
        Assert.Equal("FR", GetCountryPlayer.CountryOf(request.Text));
    }
}
