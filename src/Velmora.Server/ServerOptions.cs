namespace Velmora.Server;

/// <summary>
/// What an operator sets: bound from the "Velmora" configuration section (command line, environment
/// variables such as <c>Velmora__Postgres</c>, or appsettings.json), or handed to
/// <see cref="VelmoraServer.StartAsync"/> by a program that embeds the server.
/// </summary>
public sealed class ServerOptions
{
    public const string Section = "Velmora";

    /// <summary>Where the server listens; port 0 picks a free one. Several addresses are separated by ";".</summary>
    public string Address { get; set; } = "http://127.0.0.1:5080";

    /// <summary>The SQLite database and any operator files live here.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>A PostgreSQL connection string; when set the scores live there instead of SQLite.</summary>
    public string? Postgres { get; set; }

    /// <summary>The folder of the shipped content (daily records, promotion, reference places, fonts).</summary>
    public string? ContentDir { get; set; }

    /// <summary>Requests a minute one client address may make on average; 0 switches the limit off.</summary>
    public int RateLimitPerMinute { get; set; } = 600;

    /// <summary>Requests one client address may make at once before the average applies.</summary>
    public int RateLimitBurst { get; set; } = 60;

    /// <summary>Largest request body accepted, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 4096;

    /// <summary>Least severe log level written (Information, Warning, …); an embedding program may want Warning.</summary>
    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Information;

    /// <summary>One information line per request.</summary>
    public bool RequestLog { get; set; } = true;

    /// <summary>Behind a load balancer: take the client address from X-Forwarded-For.</summary>
    public bool TrustForwardedHeaders { get; set; }

    /// <summary>How long a ranking read may be served from memory; posts to this instance clear it at once.</summary>
    public int RankingCacheMilliseconds { get; set; } = 1000;

    /// <summary>The remote "Priority" (ad level) of the default audience.</summary>
    public int Priority { get; set; }

    /// <summary>"Priority" of further audiences by name; an unknown audience gets <see cref="Priority"/>.</summary>
    public Dictionary<string, int> Audiences { get; set; } = new(StringComparer.OrdinalIgnoreCase);

    public string ResolvedContentDir => ContentDir ?? Path.Combine(AppContext.BaseDirectory, "Content");

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Velmora", "server");

    /// <summary>The options as configuration keys, so that an embedding program and the command line meet in one place.</summary>
    internal Dictionary<string, string?> ToSettings()
    {
        var s = new Dictionary<string, string?>
        {
            [$"{Section}:{nameof(Address)}"] = Address,
            [$"{Section}:{nameof(DataDir)}"] = DataDir,
            [$"{Section}:{nameof(Postgres)}"] = Postgres,
            [$"{Section}:{nameof(ContentDir)}"] = ContentDir,
            [$"{Section}:{nameof(RateLimitPerMinute)}"] = RateLimitPerMinute.ToString(),
            [$"{Section}:{nameof(RateLimitBurst)}"] = RateLimitBurst.ToString(),
            [$"{Section}:{nameof(MaxBodyBytes)}"] = MaxBodyBytes.ToString(),
            [$"{Section}:{nameof(RequestLog)}"] = RequestLog.ToString(),
            [$"{Section}:{nameof(MinimumLogLevel)}"] = MinimumLogLevel.ToString(),
            [$"{Section}:{nameof(TrustForwardedHeaders)}"] = TrustForwardedHeaders.ToString(),
            [$"{Section}:{nameof(RankingCacheMilliseconds)}"] = RankingCacheMilliseconds.ToString(),
            [$"{Section}:{nameof(Priority)}"] = Priority.ToString(),
        };
        foreach (var (name, value) in Audiences) s[$"{Section}:{nameof(Audiences)}:{name}"] = value.ToString();
        return s;
    }
}
