using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;
using Velmora.Server.Avatars;
using Velmora.Server.Daily;
using Velmora.Server.Geo;
using Velmora.Server.Http;
using Velmora.Server.Promotion;
using Velmora.Server.Scores;
using Velmora.Server.Settings;
using Velmora.Server.Storage;
using Velmora.Server.Web;

namespace Velmora.Server;

/// <summary>
/// Builds the server: services, the request pipeline and every endpoint group. <see cref="StartAsync"/>
/// runs it inside another program (the game), the entry point runs it on its own.
/// </summary>
public static class VelmoraServer
{
    private static readonly Dictionary<string, string> SwitchMappings = new()
    {
        ["--address"] = $"{ServerOptions.Section}:{nameof(ServerOptions.Address)}",
        ["--data-dir"] = $"{ServerOptions.Section}:{nameof(ServerOptions.DataDir)}",
        ["--postgres"] = $"{ServerOptions.Section}:{nameof(ServerOptions.Postgres)}",
        ["--content"] = $"{ServerOptions.Section}:{nameof(ServerOptions.ContentDir)}",
        ["--rate-limit"] = $"{ServerOptions.Section}:{nameof(ServerOptions.RateLimitPerMinute)}",
        ["--priority"] = $"{ServerOptions.Section}:{nameof(ServerOptions.Priority)}",
        ["--forwarded-headers"] = $"{ServerOptions.Section}:{nameof(ServerOptions.TrustForwardedHeaders)}",
        ["--request-log"] = $"{ServerOptions.Section}:{nameof(ServerOptions.RequestLog)}",
    };

    /// <summary>
    /// Starts a server in this process and returns once it listens. The default address is a free
    /// loopback port; <see cref="RunningServer.Address"/> tells which.
    /// </summary>
    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken cancellationToken = default)
    {
        var app = Create(Array.Empty<string>(), options.ToSettings(), embedded: true);
        try
        {
            await PrepareAsync(app, cancellationToken);
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            // A port already taken or a faulty content file: nothing is left running behind the caller.
            await app.DisposeAsync();
            throw;
        }
        return new RunningServer(app, BoundAddresses(app));
    }

    /// <summary>
    /// The application with its endpoints mapped; <paramref name="settings"/> override the command line. An
    /// <paramref name="embedded"/> server leaves the process's signals to the program that hosts it.
    /// </summary>
    public static WebApplication Create(string[] args, IDictionary<string, string?>? settings = null, bool embedded = false)
    {
        var hostOptions = new WebApplicationOptions
        {
            // Embedded, no operator edits the configuration files while the game runs: nothing watches them.
            Args = embedded ? [.. args, "--hostBuilder:reloadConfigOnChange=false"] : args,
            ContentRootPath = AppContext.BaseDirectory,
        };
        // Embedded, it listens on plain HTTP on loopback for the game alone: the slim host leaves out what
        // only an operator's server can use (IIS, HTTPS and HTTP/3 in Kestrel, hosting startup assemblies).
        var builder = embedded ? WebApplication.CreateSlimBuilder(hostOptions) : WebApplication.CreateBuilder(hostOptions);
        builder.Configuration.AddCommandLine(args, SwitchMappings);
        if (settings is not null) builder.Configuration.AddInMemoryCollection(settings);

        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
            o.UseUtcTimestamp = true;
        });
        // Embedded, the log goes to standard error: the hosting program's standard output is its own.
        if (embedded) builder.Logging.AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (Enum.TryParse(builder.Configuration[$"{ServerOptions.Section}:{nameof(ServerOptions.MinimumLogLevel)}"], true, out LogLevel least))
            builder.Logging.SetMinimumLevel(least);

        // Kestrel reads its addresses from the options, so the command line, the environment and an
        // embedding program all set them the same way.
        builder.WebHost.ConfigureKestrel((context, kestrel) =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
        });
        builder.WebHost.UseSetting(WebHostDefaults.ServerUrlsKey,
            builder.Configuration[$"{ServerOptions.Section}:{nameof(ServerOptions.Address)}"] ?? new ServerOptions().Address);

        var services = builder.Services;
        if (embedded) services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        services.AddOptions<ServerOptions>().Bind(builder.Configuration.GetSection(ServerOptions.Section));
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<IScoreStore>(sp => ScoreStores.Open(sp.GetRequiredService<IOptions<ServerOptions>>().Value,
            sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton<RankingCache>();
        services.AddSingleton(sp => DailyContent.Load(sp.GetRequiredService<IOptions<ServerOptions>>().Value.ResolvedContentDir));
        services.AddSingleton(sp => ReferencePlaces.Load(sp.GetRequiredService<IOptions<ServerOptions>>().Value.ResolvedContentDir));
        services.AddSingleton(sp => PromotionContent.Load(sp.GetRequiredService<IOptions<ServerOptions>>().Value.ResolvedContentDir));
        services.AddSingleton(sp => new ArtCache(
            Path.Combine(sp.GetRequiredService<IOptions<ServerOptions>>().Value.DataDir, ArtCache.FolderName),
            sp.GetRequiredService<ILogger<ArtCache>>()));
        services.AddSingleton<PromotionArt>();
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = async (context, token) =>
            {
                context.HttpContext.Items[RequestLogMiddleware.NoteKey] = "rate limited";
                context.HttpContext.Response.ContentType = "text/plain; charset=utf-8";
                await context.HttpContext.Response.WriteAsync("Busy", token);
            };
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ClientPartition);
        });
        services.Configure<ForwardedHeadersOptions>(o =>
        {
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            // The operator vouches for the balancer in front by switching the option on.
            o.KnownIPNetworks.Clear();
            o.KnownProxies.Clear();
        });

        var app = builder.Build();
        var options = app.Services.GetRequiredService<IOptions<ServerOptions>>().Value;

        if (options.TrustForwardedHeaders) app.UseForwardedHeaders();
        app.UseMiddleware<RequestLogMiddleware>();
        // With no limit set, every request would get the limiter that admits all: the middleware is left out.
        if (options.RateLimitPerMinute > 0) app.UseRateLimiter();
        app.UseMiddleware<BodyLimitMiddleware>();

        app.MapHealthApi();
        app.MapScoresApi();
        app.MapDailyApi();
        app.MapRemoteSettingsApi();
        app.MapPromotionApi();
        app.MapGeocodeApi();
        app.MapAvatarApi();
        app.MapLeaderboardPage();
        app.MapPrivacyPage();
        return app;
    }

    /// <summary>Applies the storage migrations and loads the shipped content; a fault here stops the start.</summary>
    public static async Task PrepareAsync(WebApplication app, CancellationToken cancellationToken = default)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Velmora.Server");
        var store = app.Services.GetRequiredService<IScoreStore>();
        int version = await store.MigrateAsync(cancellationToken);
        var daily = app.Services.GetRequiredService<DailyContent>();
        var places = app.Services.GetRequiredService<ReferencePlaces>();
        app.Services.GetRequiredService<PromotionContent>();
        log.LogInformation("Storage {Store} at schema version {Version}; {Missions} missions, {Challenges} challenges, {Places} reference places",
            store.Describe(), version, daily.Missions.Count, daily.Challenges.Count, places.Count);
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            foreach (var address in BoundAddresses(app)) log.LogInformation("Velmora server listening on {Address}", address);
        });
    }

    private static IReadOnlyList<Uri> BoundAddresses(WebApplication app)
    {
        var feature = app.Services.GetService<IServer>()?.Features.Get<IServerAddressesFeature>();
        return feature?.Addresses.Select(a => new Uri(a.Replace("://[::]", "://[::1]").Replace("://0.0.0.0", "://127.0.0.1")))
            .ToList() ?? new List<Uri>();
    }

    private static RateLimitPartition<string> ClientPartition(HttpContext context)
    {
        var options = context.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value;
        if (options.RateLimitPerMinute <= 0) return RateLimitPartition.GetNoLimiter("");
        string client = context.Connection.RemoteIpAddress?.ToString() ?? IPAddress.Loopback.ToString();
        return RateLimitPartition.GetTokenBucketLimiter(client, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, options.RateLimitBurst),
            TokensPerPeriod = 1,
            ReplenishmentPeriod = TimeSpan.FromMinutes(1) / options.RateLimitPerMinute,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }
}
