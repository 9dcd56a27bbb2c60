/*
 * Sends form posts and page requests to an in-process server and compares the answers byte for
 * byte with what a game client would read. A test gets its client from NewClient, fills the board
 * through Stored, which builds on the fields made by Post, and then reads it back with the fields
 * made by List. The abstract class holds the tests; the two sealed subclasses only choose the
 * store, so both stores must give the same answers. Factories gather in one list and are disposed
 * after the test, which also drops any PostgreSQL schema they created.
 */
using System.Net;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests;

/// <summary>
/// The leaderboard scripts as the game meets them, run against each store (SQLite and PostgreSQL
/// subclasses below), each test on a fresh database.
/// </summary>
public abstract class ScoreCases : IDisposable
{
    /// <summary>
    /// Filled by NewClient and emptied of its servers in Dispose. xUnit builds a new instance for
    /// each test, so the list holds only the running test's factories.
    /// </summary>
    private readonly List<ServerFactory> factories = new();

    /// <summary>
    /// Picks the database each ServerFactory is given, and in the schema test also the kind of
    /// connection used to look into it.
    /// </summary>
    protected abstract StoreKind Kind { get; }

    /// <summary>
    /// Hook for a store that needs something outside the process. It has to run before a
    /// ServerFactory is built, because that constructor already connects to PostgreSQL to create
    /// its schema. SQLite needs nothing, so the default is empty.
    /// </summary>
    protected virtual void RequireStore()
    {
    }

    /// <summary>
    /// Settings given here win over the factory's own, since the factory copies them in last. The
    /// factory is listed before CreateClient starts the server, so a failed start is still cleaned
    /// up.
    /// </summary>
    protected HttpClient NewClient(IDictionary<string, string?>? settings = null)
    {
        RequireStore();
        var factory = new ServerFactory(Kind, settings);
        factories.Add(factory);
        return factory.CreateClient();
    }

    public void Dispose()
    {
        foreach (var f in factories) f.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Builds the nine fields of a valid score post, so a test names only what matters to it. An
    /// array of pairs, unlike a dictionary, lets tests drop a field or give one twice. ServiceTests
    /// uses it too.
    /// </summary>
    internal static (string, string)[] Post(string id, string name, long score, string country = "FR", string avatar = "Null",
        int win = 0, int lose = 0, int fail = 0, string table = "useVelmora") =>
        new[]
        {
            ("table", table), ("idUser", id), ("name", name), ("avatar", avatar), ("score", score.ToString()),
            ("country", country), ("win", win.ToString()), ("lose", lose.ToString()), ("fail", fail.ToString()),
        };

    /// <summary>
    /// The limit is text so that tests can send values that are no number. Without a country the
    /// field is left out altogether, not sent empty.
    /// </summary>
    private static (string, string)[] List(string limit = "30", string? country = null)
    {
        var f = new List<(string, string)> { ("table", "useVelmora"), ("limit", limit) };
        if (country is not null) f.Add(("country", country));
        return f.ToArray();
    }

    /// <summary>
    /// Checks the answer of every preparing post, so a refused one fails here and not later as a
    /// puzzling list.
    /// </summary>
    private static async Task Stored(HttpClient client, (string, string)[] post)
    {
        var (status, body) = await client.PostFormAsync("/PostScoreVM.php", post);
        Assert.Equal((200, "Done"), (status, body));
    }

    [SkippableFact]
    public async Task A_world_list_of_two_rows_ends_in_a_line_feed()
    {
        var client = NewClient();
        await Stored(client, Post("dev1", "A", 500));
        await Stored(client, Post("dev2", "B", 400, avatar: "https://example.org/b.png"));
        var (status, body) = await client.PostFormAsync("/GetScoreVM.php", List());
        Assert.Equal(200, status);
        // Each row is name;avatar;score, and the last one ends in a line feed too. An avatar
        // posted as "Null" comes back as that word.
        Assert.Equal("A;Null;500\nB;https://example.org/b.png;400\n", body);
    }

    [SkippableFact]
    public async Task Lists_of_an_empty_board_read_null()
    {
        var client = NewClient();
        // An empty board is a valid answer with status 200; the same text with status 400 means
        // the request was refused.
        Assert.Equal((200, "null"), await client.PostFormAsync("/GetScoreVM.php", List()));
        Assert.Equal((200, "null"), await client.PostFormAsync("/GetScoreCountryVM.php", List(country: "FR")));
        Assert.Equal((200, "null"), await client.PostFormAsync("/GetDataMultiplayerVM.php", List()));
        // A player without a country has no country list.
        await Stored(client, Post("dev1", "A", 10, country: "Null"));
        Assert.Equal((200, "null"), await client.PostFormAsync("/GetScoreCountryVM.php", List(country: "Null")));
    }

    [SkippableFact]
    public async Task The_best_score_stays_while_name_avatar_country_follow_the_latest_post()
    {
        var client = NewClient();
        await Stored(client, Post("dev1", "Ann", 900, country: "FR"));
        Assert.Equal("Ann;Null;900\n", (await client.PostFormAsync("/GetScoreVM.php", List())).Body);
        // 300 is below 900, so the score stays while the other three fields change. The country is
        // sent in lower case and is found under DE below.
        await Stored(client, Post("dev1", "Annie", 300, country: "de", avatar: "http://pics.example/a.png"));
        Assert.Equal("Annie;http://pics.example/a.png;900\n", (await client.PostFormAsync("/GetScoreVM.php", List())).Body);
        // The player has moved to DE, so FR has no one left.
        Assert.Equal("null", (await client.PostFormAsync("/GetScoreCountryVM.php", List(country: "FR"))).Body);
        Assert.Equal("Annie;http://pics.example/a.png;900\n", (await client.PostFormAsync("/GetScoreCountryVM.php", List(country: "DE"))).Body);
        // 1200 beats 900 and replaces it. The avatar falls back to the default "Null", so the
        // earlier picture disappears although the score rose.
        await Stored(client, Post("dev1", "Annie", 1200, country: "DE"));
        Assert.Equal("Annie;Null;1200\n", (await client.PostFormAsync("/GetScoreVM.php", List())).Body);
    }

    [SkippableFact]
    public async Task The_country_list_ranks_only_that_country_best_first()
    {
        var client = NewClient();
        await Stored(client, Post("f1", "Fleur", 300, "FR"));
        // Dirk's 999 is the highest score of all and would lead the FR list if the country were
        // not filtered.
        await Stored(client, Post("d1", "Dirk", 999, "DE"));
        await Stored(client, Post("f2", "Fabien", 700, "fr"));
        await Stored(client, Post("f3", "Flo", 500, "FR"));
        Assert.Equal("Fabien;Null;700\nFlo;Null;500\nFleur;Null;300\n",
            (await client.PostFormAsync("/GetScoreCountryVM.php", List(country: "FR"))).Body);
        // The limit cuts after sorting: of 700, 500 and 300 the two best remain. Country case does
        // not matter here, nor in Fabien's post.
        Assert.Equal("Fabien;Null;700\nFlo;Null;500\n",
            (await client.PostFormAsync("/GetScoreCountryVM.php", List(limit: "2", country: "fr"))).Body);
        Assert.Equal("Dirk;Null;999\n", (await client.PostFormAsync("/GetScoreCountryVM.php", List(country: "DE"))).Body);
    }

    [SkippableFact]
    public async Task The_multiplayer_list_orders_by_wins_then_fewest_losses_and_adds_the_counters_up()
    {
        var client = NewClient();
        await Stored(client, Post("a", "Ace", 10, win: 3, lose: 5));
        await Stored(client, Post("b", "Bea", 20, win: 3, lose: 1));
        await Stored(client, Post("c", "Cid", 30, win: 1));
        await Stored(client, Post("d", "Dot", 99));
        await Stored(client, Post("c", "Cid", 5, win: 4));
        // The third field is the wins, not the score. Cid has 1 + 4 = 5; Bea and Ace tie at 3, and
        // Bea's single loss puts her before Ace with 5. Dot has no win and is left out, despite
        // the best score.
        Assert.Equal("Cid;Null;5\nBea;Null;3\nAce;Null;3\n", (await client.PostFormAsync("/GetDataMultiplayerVM.php", List())).Body);
    }

    [SkippableFact]
    public async Task Posts_of_one_player_at_once_add_every_counter()
    {
        var client = NewClient();
        // All 24 posts race for the same row, including its creation. An update that read the
        // counters and wrote them back separately could lose some, giving fewer than 24 wins. The
        // best score is that of the last index, 23 * 10 = 230.
        await Task.WhenAll(Enumerable.Range(0, 24).Select(i => Stored(client, Post("same", "Sam", i * 10, win: 1, lose: 2))));
        Assert.Equal("Sam;Null;24\n", (await client.PostFormAsync("/GetDataMultiplayerVM.php", List())).Body);
        Assert.Equal("Sam;Null;230\n", (await client.PostFormAsync("/GetScoreVM.php", List())).Body);
    }

    [SkippableTheory]
    [InlineData("0")]
    [InlineData("101")]
    [InlineData("-1")]
    [InlineData("3.5")]
    [InlineData("ten")]
    [InlineData("")]
    public async Task A_limit_outside_1_to_100_is_refused_as_no_list(string limit)
    {
        var client = NewClient();
        // With a row on the board, "null" can't simply mean that it is empty.
        await Stored(client, Post("dev1", "A", 500));
        var (status, body) = await client.PostFormAsync("/GetScoreVM.php", List(limit));
        Assert.Equal((400, "null"), (status, body));
    }

    [SkippableFact]
    public async Task Limits_1_and_100_bound_the_rows()
    {
        var client = NewClient();
        // Scores run from 0 to 104, so the best 100 rows are 104 down to 5 and the last one is P5.
        for (int i = 0; i < 105; i++) await Stored(client, Post($"p{i}", $"P{i}", i));
        Assert.Equal("P104;Null;104\n", (await client.PostFormAsync("/GetScoreVM.php", List("1"))).Body);
        string[] rows = (await client.PostFormAsync("/GetScoreVM.php", List("100"))).Body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(100, rows.Length);
        Assert.Equal("P5;Null;5", rows[^1]);
    }

    /// <summary>
    /// Each pair is a field and the one bad value it gets in an otherwise valid post; a null value
    /// means the field is missing. Case counts in the country: "null" is refused, while "Null" is
    /// accepted as no country.
    /// </summary>
    public static TheoryData<string, string?> BadFields => new()
    {
        { "table", "use-Velmora" }, { "table", "" }, { "table", new string('t', 33) }, { "table", null },
        { "idUser", "dev 1" }, { "idUser", "dev1'--" }, { "idUser", "" }, { "idUser", new string('d', 65) }, { "idUser", null },
        { "name", "" }, { "name", "   " }, { "name", new string('n', 33) }, { "name", "tab\there" }, { "name", "line\nfeed" },
        { "name", "semi;colon" }, { "name", "nul\0" }, { "name", null },
        { "avatar", "" }, { "avatar", "javascript:alert(1)" }, { "avatar", "http://a.b/x;y" }, { "avatar", "not a url" }, { "avatar", null },
        { "score", "-1" }, { "score", "1.5" }, { "score", "1e5" }, { "score", "1000000000" }, { "score", "99999999999999999999" },
        { "score", " 5" }, { "score", "+5" }, { "score", "" }, { "score", null },
        { "country", "FRA" }, { "country", "F" }, { "country", "1X" }, { "country", "null" }, { "country", "" }, { "country", null },
        { "win", "-1" }, { "win", "x" }, { "win", "1000001" }, { "win", null },
        { "lose", "-3" }, { "lose", "" }, { "lose", null },
        { "fail", "2.0" }, { "fail", null },
    };

    [SkippableTheory]
    [MemberData(nameof(BadFields))]
    public async Task A_bad_field_is_refused_with_a_text_other_than_done_and_stores_nothing(string field, string? value)
    {
        var client = NewClient();
        // The good value is taken out before the bad one goes in. Otherwise the field would be
        // there twice, which is refused in itself and would hide whether the value was checked.
        var fields = Post("dev1", "Good", 500).Where(f => f.Item1 != field).ToList();
        if (value is not null) fields.Add((field, value));
        var (status, body) = await client.PostFormAsync("/PostScoreVM.php", fields.ToArray());
        Assert.Equal(400, status);
        Assert.NotEqual("Done", body);
        Assert.Equal("null", (await client.PostFormAsync("/GetScoreVM.php", List())).Body);
    }

    [SkippableFact]
    public async Task A_field_given_twice_is_refused()
    {
        var client = NewClient();
        // Both scores are valid alone, so only the repetition can cause the refusal.
        var fields = Post("dev1", "Good", 500).Append(("score", "900000")).ToArray();
        Assert.Equal(400, (await client.PostFormAsync("/PostScoreVM.php", fields)).Status);
    }

    [SkippableFact]
    public async Task A_body_over_the_limit_is_refused_and_stores_nothing()
    {
        var client = NewClient();
        // The nine real fields are valid, so the size alone is at fault.
        var fields = Post("dev1", "Big", 500).Append(("padding", new string('x', 8000))).ToArray();
        var (status, body) = await client.PostFormAsync("/PostScoreVM.php", fields);
        Assert.Equal(413, status);
        Assert.NotEqual("Done", body);

        // Sent in chunks, without a declared length.
        using var chunked = new StreamContent(new MemoryStream(System.Text.Encoding.ASCII.GetBytes(
            "table=useVelmora&idUser=dev2&name=Big&avatar=Null&score=5&country=FR&win=0&lose=0&fail=0&pad=" + new string('y', 8000))));
        // StreamContent sets no content type itself, and the body has to be announced as a form.
        chunked.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/PostScoreVM.php") { Content = chunked };
        // A MemoryStream has a known length that would otherwise be declared. Without it the
        // server learns the size only while reading, so this takes another path than the post
        // above.
        request.Headers.TransferEncodingChunked = true;
        using var response = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        // Covers both refused posts, dev1 and dev2.
        Assert.Equal("null", (await client.PostFormAsync("/GetScoreVM.php", List())).Body);
    }

    [SkippableFact]
    public async Task Sql_in_a_name_is_stored_as_text_and_the_board_keeps_working()
    {
        var client = NewClient();
        // Neither text holds a semicolon, which a name may not contain, so both pass the field
        // checks and reach the database.
        const string evil = "x') DROP TABLE scores--";
        const string evil2 = "' OR '1'='1";
        await Stored(client, Post("dev1", evil, 700));
        await Stored(client, Post("dev2", evil2, 600));
        Assert.Equal("x') DROP TABLE scores--;Null;700\n' OR '1'='1;Null;600\n", (await client.PostFormAsync("/GetScoreVM.php", List())).Body);
        // The same text in a list's fields finds nothing and breaks nothing.
        Assert.Equal(400, (await client.PostFormAsync("/GetScoreCountryVM.php", List(country: "' OR 1=1 --"))).Status);
        // A further post and a count of three rows show that the table is still there and still
        // takes writes.
        await Stored(client, Post("dev3", "After", 100));
        Assert.Equal(3, (await client.PostFormAsync("/GetScoreVM.php", List())).Body.Count(c => c == '\n'));
    }

    [SkippableFact]
    public async Task Html_in_a_name_is_kept_in_the_rows_and_encoded_on_the_page()
    {
        var client = NewClient();
        await Stored(client, Post("dev1", "<script>alert(1)</script>", 800, "GB"));
        await Stored(client, Post("dev2", "Tom & \"Jerry\"", 700, "GB"));
        // The rows carry the name exactly as posted; encoding belongs to the page alone.
        Assert.Equal("<script>alert(1)</script>;Null;800\nTom & \"Jerry\";Null;700\n", (await client.PostFormAsync("/GetScoreVM.php", List())).Body);
        string page = await client.GetStringAsync("/");
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", page);
        Assert.DoesNotContain("<script>alert", page);
        Assert.Contains("Tom &amp; &quot;Jerry&quot;", page);
        Assert.Contains("http-equiv=\"refresh\"", page);
        Assert.Contains("name=\"viewport\"", page);
    }

    [SkippableFact]
    public async Task The_page_shows_the_world_and_the_chosen_country()
    {
        var client = NewClient();
        await Stored(client, Post("dev1", "Juhani", 800, "FI"));
        await Stored(client, Post("dev2", "Maija", 700, "FI"));
        await Stored(client, Post("dev3", "Ola", 900, "NO"));
        string page = await client.GetStringAsync("/?country=FI");
        int world = page.IndexOf("id=\"world\"", StringComparison.Ordinal), country = page.IndexOf("id=\"country\"", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing id, so this also proves that both sections exist.
        Assert.True(world >= 0 && country > world);
        string countryPart = page[country..];
        Assert.Contains("Top 30 of FI", countryPart);
        // The search stops at the end of the country section, so names elsewhere on the page don't
        // count.
        Assert.Contains("Juhani", countryPart[..countryPart.IndexOf("</section>", StringComparison.Ordinal)]);
        Assert.DoesNotContain("Ola", countryPart[..countryPart.IndexOf("</section>", StringComparison.Ordinal)]);
        // In the world list Ola with 900 stands before Juhani with 800.
        Assert.True(page.IndexOf("Ola", world, StringComparison.Ordinal) < page.IndexOf("Juhani", world, StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task The_schema_is_applied_once_and_scores_survive_a_restart()
    {
        RequireStore();
        using var first = new ServerFactory(Kind);
        var client = first.CreateClient();
        await Stored(client, Post("dev1", "Kept", 4321));
        // Opens the same store as the first server. Given a connection string, the second factory
        // creates no schema and so drops none; it is disposed before the first, which owns the
        // schema.
        using var second = new ServerFactory(Kind, dataDir: first.DataDir, postgres: first.Postgres);
        var again = second.CreateClient();
        Assert.Equal("Kept;Null;4321\n", (await again.PostFormAsync("/GetScoreVM.php", List())).Body);
    }

    [SkippableFact]
    public async Task Servers_starting_together_apply_each_schema_step_once()
    {
        RequireStore();
        using var first = new ServerFactory(Kind);
        // ToList builds the three factories once. Left lazy, each pass over the sequence would
        // create new ones, and the finally block would dispose the wrong objects.
        var others = Enumerable.Range(0, 3).Select(_ => new ServerFactory(Kind, dataDir: first.DataDir, postgres: first.Postgres)).ToList();
        try
        {
            var all = others.Prepend(first).ToList();
            // CreateClient starts the server and blocks meanwhile. Task.Run puts the four starts
            // on pool threads so that they overlap; called directly they would run one after
            // another.
            var clients = await Task.WhenAll(all.Select(f => Task.Run(f.CreateClient)));
            foreach (var (client, i) in clients.Select((c, i) => (c, i))) await Stored(client, Post($"dev{i}", $"P{i}", i + 1));
            IEnumerable<long> versions;
            if (Kind == StoreKind.Postgres)
            {
                // The connection string carries the search path of the test's own schema, so the
                // plain table name finds the right table.
                await using var db = new NpgsqlConnection(first.Postgres);
                versions = await db.QueryAsync<long>("SELECT version FROM schema_version");
            }
            else
            {
                await using var db = new SqliteConnection($"Data Source={Path.Combine(first.DataDir, ScoreStores.SqliteFileName)}");
                versions = await db.QueryAsync<long>("SELECT version FROM schema_version");
            }
            // Expects the versions 1 to the number of migrations, each exactly once; a step
            // recorded twice or skipped breaks the equality. They are sorted here because the
            // query sets no order.
            Assert.Equal(Enumerable.Range(1, Migration.All.Count).Select(v => (long)v), versions.Order());
            // Each server wrote one row, and the first one sees all four.
            Assert.Equal(4, (await clients[0].PostFormAsync("/GetScoreVM.php", List())).Body.Count(c => c == '\n'));
        }
        finally
        {
            // The first factory is left to its using declaration, which runs after this block, so
            // a PostgreSQL schema is dropped only once the other servers are gone.
            foreach (var f in others) f.Dispose();
        }
    }
}

/// <summary>
/// Inherits all the tests and needs no check, as the database is a file in a temporary folder.
/// </summary>
public sealed class SqliteScoreTests : ScoreCases
{
    protected override StoreKind Kind => StoreKind.Sqlite;
}

/// <summary>
/// Runs the same tests, each factory in a schema of its own, provided the environment names a test
/// PostgreSQL.
/// </summary>
public sealed class PostgresScoreTests : ScoreCases
{
    protected override StoreKind Kind => StoreKind.Postgres;

    protected override void RequireStore() =>
        TestEnvironment.Require(TestEnvironment.Postgres is not null, $"PostgreSQL ({TestEnvironment.PostgresVariable})");
}
