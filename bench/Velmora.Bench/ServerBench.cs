/*
 * Measures how fast the web server answers, by starting it and its HTTP clients in one process.
 * Run parses the options and goes either to the soak or to one MeasureStoreAsync pass per store.
 * Both paths build the same chain: a Scratch database, a server started on its options, a client
 * pointed at the address the server reports, then FillAsync so that reads find rows. LoadAsync
 * drives the timed loops through Get and PostForm, which turn failures into false so that they are
 * counted instead of ending the run.
 */
using System.Diagnostics;
using Dapper;
using Npgsql;
using Velmora.Server;

namespace Velmora.Bench;

/// <summary>
/// The game's web server on loopback, in this process, with 64 keep-alive clients: requests per second
/// and p99 latency of the score post and the world list, on SQLite and (given a connection string) on
/// PostgreSQL, beside the bare "/health" text measured in the same run. The ratio to bare is the figure;
/// the list is served from the ranking cache and should reach at least half the bare rate.
/// <c>server --soak [--connections N] [--minutes M]</c> runs mixed traffic for a while and counts errors.
/// Options: <c>--seconds S</c> per measurement (default 4), <c>--postgres CONNECTION</c> (or the
/// VELMORA_TEST_POSTGRES variable).
/// </summary>
public static class ServerBench
{
    private const int Clients = 64;
    /// <summary>
    /// LoadAsync applies this cap to the shared count of all its clients together; SoakAsync
    /// applies it to each worker separately.
    /// </summary>
    private const int MaxRequests = 5_000_000;

    /// <summary>
    /// Blocks the caller until the run ends; GetResult rethrows the first exception itself, not
    /// wrapped in an AggregateException.
    /// </summary>
    public static void Run(TextWriter output, string[] args) => RunAsync(output, args).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output, string[] args)
    {
        double seconds = Option(args, "--seconds", 4.0);
        // The option wins over the variable. A trailing --postgres with no value yields null and
        // so falls back to the variable too.
        string? postgres = OptionText(args, "--postgres") ?? Environment.GetEnvironmentVariable("VELMORA_TEST_POSTGRES");
        if (args.Contains("--soak"))
        {
            await SoakAsync(output, (int)Option(args, "--connections", 64), Option(args, "--minutes", 1.0), postgres);
            return;
        }

        output.WriteLine($"  {Clients} keep-alive clients on loopback, {seconds:0.#} s each; client and server share this machine");
        output.WriteLine($"  {"store",-10} {"request",-12} {"req/s",10} {"p99 ms",8} {"x bare",7}");
        // One unreported pass first: the first requests of a process run unoptimised code for a while.
        await MeasureStoreAsync(TextWriter.Null, "warm-up", null, 2.0);
        await MeasureStoreAsync(output, "sqlite", null, seconds);
        if (postgres is null)
            output.WriteLine("  postgresql: NOT MEASURED (give --postgres CONNECTION or set VELMORA_TEST_POSTGRES)");
        else
            await MeasureStoreAsync(output, "postgresql", postgres, seconds);
    }

    /// <summary>
    /// Each of the four loads runs one warm-up second plus the given time, so at the default 4 s a
    /// store takes about 20 s besides filling.
    /// </summary>
    private static async Task MeasureStoreAsync(TextWriter output, string label, string? postgres, double seconds)
    {
        // Disposal runs in reverse order of declaration: client, server, then scratch. Keep this
        // order, so that the server is stopped before its schema and folder are removed.
        await using var scratch = await Scratch.CreateAsync(postgres);
        await using var server = await VelmoraServer.StartAsync(scratch.Options());
        using var http = Client(server.Address, Clients);
        await FillAsync(http, 1000);

        // Bare is measured before and after the others and the better run counts, so warm-up and a
        // neighbour's load do not flatter the ratios.
        var bareBefore = await LoadAsync(http, seconds, (_, _) => Get(http, "health"));
        var list = await LoadAsync(http, seconds, (_, _) => PostForm(http, "GetScoreVM.php", ("table", "useVelmora"), ("limit", "30")));
        // Each client cycles through 5000 ids of its own, so clients never share a player. Client
        // 3 posts b3x7 with score 7 at i = 7 and again with score 5007 at i = 5007. The warm-up
        // pass also counts from 0, so the measured pass begins on ids already posted.
        var post = await LoadAsync(http, seconds, (client, i) => PostForm(http, "PostScoreVM.php", ScoreFields($"b{client}x{i % 5000}", i)));
        var bareAfter = await LoadAsync(http, seconds, (_, _) => Get(http, "health"));
        var bare = bareAfter.PerSecond > bareBefore.PerSecond ? bareAfter : bareBefore;
        // Bare is passed as its own reference, so this row shows 1.00; a list at 30000 req/s
        // beside a bare 60000 shows 0.50.
        Report(output, label, "bare", bare, bare);
        Report(output, label, "world-list", list, bare);
        Report(output, label, "post-score", post, bare);
    }

    private static async Task SoakAsync(TextWriter output, int connections, double minutes, string? postgres)
    {
        await using var scratch = await Scratch.CreateAsync(postgres);
        await using var server = await VelmoraServer.StartAsync(scratch.Options());
        using var http = Client(server.Address, connections);
        await FillAsync(http, 1000);
        output.WriteLine($"  soak: {connections} connections for {minutes:0.#} min on {(postgres is null ? "SQLite" : "PostgreSQL")}");
        var until = DateTime.UtcNow.AddMinutes(minutes);
        long requests = 0, errors = 0;
        var report = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, connections).Select(c => Task.Run(async () =>
        {
            // Seeding by worker number gives each worker the same sequence of picks in every run;
            // only how far it gets depends on speed.
            var random = new Random(c);
            for (int i = 0; DateTime.UtcNow < until && i < MaxRequests; i++)
            {
                int pick = random.Next(10);
                // Of the ten equally likely picks, 0-1 post a score (20%), 2-6 read the world list
                // (50%), and 7, 8 and 9 take 10% each for the country list, the missions and the
                // root page.
                bool ok = pick switch
                {
                    < 2 => await PostForm(http, "PostScoreVM.php", ScoreFields($"s{c}x{random.Next(2000)}", random.Next(100000))),
                    < 7 => await PostForm(http, "GetScoreVM.php", ("table", "useVelmora"), ("limit", "30")),
                    7 => await PostForm(http, "GetScoreCountryVM.php", ("table", "useVelmora"), ("limit", "30"), ("country", "FR")),
                    8 => await PostForm(http, "GetMissions.php", ("table", "MissionsiRun")),
                    _ => await Get(http, ""),
                };
                Interlocked.Increment(ref requests);
                if (!ok) Interlocked.Increment(ref errors);
            }
        })).ToArray();
        while (!Task.WhenAll(workers).IsCompleted)
        {
            // Wakes after ten seconds or as soon as the workers finish, so the last progress line
            // is not held back by a full delay.
            await Task.WhenAny(Task.WhenAll(workers), Task.Delay(TimeSpan.FromSeconds(10)));
            output.WriteLine($"  {report.Elapsed.TotalSeconds,6:0} s  {Interlocked.Read(ref requests),10} requests  {Interlocked.Read(ref errors),6} errors");
        }
        output.WriteLine($"  soak done: {requests} requests, {errors} errors, {requests / report.Elapsed.TotalSeconds:0} req/s");
    }

    private sealed record Result(long Requests, long Errors, double Seconds, double P99Ms)
    {
        /// <summary>
        /// Requests includes failed ones, so the rate counts every answered or failed send; Report
        /// appends the error count when there is one.
        /// </summary>
        public double PerSecond => Requests / Seconds;
    }

    private static void Report(TextWriter output, string store, string request, Result r, Result bare) =>
        output.WriteLine($"  {store,-10} {request,-12} {r.PerSecond,10:0} {r.P99Ms,8:0.00} {r.PerSecond / bare.PerSecond,7:0.00}" +
                         (r.Errors > 0 ? $"  ({r.Errors} errors)" : ""));

    /// <summary>64 loops of one request after another for the given time (after a short warm-up).</summary>
    private static async Task<Result> LoadAsync(HttpClient http, double seconds, Func<int, int, Task<bool>> send, bool warm = true)
    {
        // A second of the same load first, so the measured run meets optimised code and warm pools.
        if (warm) await LoadAsync(http, 1.0, send, warm: false);
        // One list per client, each filled only by its own worker, so adding a latency needs no
        // lock; they are merged after all workers have ended.
        var latencies = new List<double>[Clients];
        long errors = 0, requests = 0;
        var clock = Stopwatch.StartNew();
        var stopAt = TimeSpan.FromSeconds(seconds);
        var workers = Enumerable.Range(0, Clients).Select(c => Task.Run(async () =>
        {
            var mine = latencies[c] = new List<double>(4096);
            // Time is checked only between requests, so one in flight at the deadline still
            // completes and is recorded. The clock is tested first, so no number is drawn from the
            // shared counter once time is up.
            for (int i = 0; clock.Elapsed < stopAt && Interlocked.Increment(ref requests) <= MaxRequests; i++)
            {
                long start = Stopwatch.GetTimestamp();
                bool ok = await send(c, i);
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (!ok) Interlocked.Increment(ref errors);
            }
        })).ToArray();
        await Task.WhenAll(workers);
        // Read after the last worker ends, so the rate covers the tail: if a 4 s run's last reply
        // arrives at 4.2 s, it is divided by 4.2.
        double elapsed = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        // With 250 samples the index is (int)247.5 = 247, the 248th smallest. An empty run gives
        // 0, since the index would otherwise be -1.
        double p99 = all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(all.Length * 0.99))];
        // Counts recorded latencies, not the shared counter, which also rises on the attempts that
        // the cap turns away.
        return new Result(all.Length, errors, elapsed, p99);
    }

    private static async Task FillAsync(HttpClient http, int players)
    {
        var countries = new[] { "FR", "DE", "US", "JP", "BR" };
        await Parallel.ForEachAsync(Enumerable.Range(0, players), new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
        {
            // For 1000 players the scores run from 0 to 36963 in steps of 37, all different; the
            // modulo only matters from player 2703 on.
            var fields = ScoreFields($"fill{i}", i * 37 % 100000);
            // Index 5 is the country pair in ScoreFields, so the order there must not change
            // without changing this. The array is new on each call, so the overwrite touches this
            // player only.
            fields[5] = ("country", countries[i % countries.Length]);
            await PostForm(http, "PostScoreVM.php", fields);
        });
    }

    private static (string, string)[] ScoreFields(string id, int score) => new[]
    {
        ("table", "useVelmora"), ("idUser", id), ("name", "Bench " + id), ("avatar", "Null"), ("score", score.ToString()),
        ("country", "FR"), ("win", "1"), ("lose", "0"), ("fail", "0"),
    };

    /// <summary>
    /// The connection limit matches the number of concurrent loops, so none waits for another's
    /// connection, and pooled ones are not retired by age mid-run. A request over 30 s ends in
    /// TaskCanceledException, which Get and PostForm report as false.
    /// </summary>
    private static HttpClient Client(Uri address, int connections) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            BaseAddress = address,
            Timeout = TimeSpan.FromSeconds(30),
        };

    private static async Task<bool> Get(HttpClient http, string path)
    {
        try
        {
            using var response = await http.GetAsync(path);
            await response.Content.ReadAsByteArrayAsync();
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    private static async Task<bool> PostForm(HttpClient http, string path, params (string Key, string Value)[] fields)
    {
        try
        {
            using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
            using var response = await http.PostAsync(path, content);
            await response.Content.ReadAsByteArrayAsync();
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// Absent or unparsable text gives the fallback. Parsing is culture-invariant, so 0.5 reads the
    /// same on every machine.
    /// </summary>
    private static double Option(string[] args, string name, double fallback) =>
        OptionText(args, name) is { } text && double.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out double v) ? v : fallback;

    private static string? OptionText(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>A database of the run's own: a temporary SQLite folder or a fresh PostgreSQL schema, removed afterwards.</summary>
    private sealed class Scratch : IAsyncDisposable
    {
        private readonly string dir;
        /// <summary>
        /// Set together with schema or not at all. It keeps the connection string as given for
        /// dropping the schema, while postgres holds the copy whose search path points into it.
        /// </summary>
        private readonly string? admin;
        private readonly string? schema;
        private readonly string? postgres;

        private Scratch(string dir, string? admin, string? schema, string? postgres)
        {
            this.dir = dir;
            this.admin = admin;
            this.schema = schema;
            this.postgres = postgres;
        }

        public static async Task<Scratch> CreateAsync(string? adminConnection)
        {
            string dir = Path.Combine(Path.GetTempPath(), "velmora-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            if (adminConnection is null) return new Scratch(dir, null, null, null);
            // The prefix and 32 hex digits form a plain 38-character identifier, which needs no
            // quoting in the SQL and fits PostgreSQL's 63-byte limit.
            string schema = "bench_" + Guid.NewGuid().ToString("N");
            await using (var db = new NpgsqlConnection(adminConnection)) await db.ExecuteAsync($"CREATE SCHEMA {schema}");
            // The search path makes unqualified table names resolve to the new schema, which keeps
            // the run apart from other data in that database.
            var withSchema = new NpgsqlConnectionStringBuilder(adminConnection) { SearchPath = schema, MaxPoolSize = 100 }.ToString();
            return new Scratch(dir, adminConnection, schema, withSchema);
        }

        /// <summary>
        /// Port 0 lets the system choose a free port, which is why clients must take their address
        /// from the started server.
        /// </summary>
        public ServerOptions Options() => new()
        {
            Address = "http://127.0.0.1:0",
            DataDir = dir,
            Postgres = postgres,
            RateLimitPerMinute = 0,
            RequestLog = false,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };

        public async ValueTask DisposeAsync()
        {
            if (admin is not null)
            {
                await using var db = new NpgsqlConnection(admin);
                // CASCADE is needed because the schema holds tables by then, and a plain drop
                // refuses a schema that is not empty.
                await db.ExecuteAsync($"DROP SCHEMA IF EXISTS {schema} CASCADE");
            }
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A scratch folder left in the temp directory does no harm.
            }
        }
    }
}
