using Dapper;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Velmora.Server.Tests;

/// <summary>
/// The server in the test's process with a database of its own: a fresh SQLite file in a temporary
/// folder, or a fresh schema in the test PostgreSQL (dropped when the factory is disposed).
/// </summary>
public sealed class ServerFactory : WebApplicationFactory<Program>
{
    private readonly Dictionary<string, string?> settings;
    private readonly TimeProvider? clock;
    private readonly string? schema;

    public ServerFactory(StoreKind kind, IDictionary<string, string?>? extra = null, TimeProvider? clock = null, string? dataDir = null,
        string? postgres = null)
    {
        this.clock = clock;
        DataDir = dataDir ?? TestEnvironment.TempDir();
        settings = new Dictionary<string, string?>
        {
            ["Velmora:DataDir"] = DataDir,
            ["Velmora:RateLimitPerMinute"] = "0",
        };
        if (kind == StoreKind.Postgres)
        {
            if (postgres is null)
            {
                schema = "t_" + Guid.NewGuid().ToString("N");
                using var admin = new NpgsqlConnection(TestEnvironment.Postgres);
                admin.Execute($"CREATE SCHEMA {schema}");
                postgres = new NpgsqlConnectionStringBuilder(TestEnvironment.Postgres) { SearchPath = schema }.ToString();
            }
            settings["Velmora:Postgres"] = postgres;
        }
        Postgres = postgres;
        if (extra is not null)
            foreach (var (k, v) in extra) settings[k] = v;
    }

    public string DataDir { get; }

    /// <summary>The connection string of this factory's PostgreSQL schema, if any.</summary>
    public string? Postgres { get; }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.ConfigureAppConfiguration(c => c.AddInMemoryCollection(settings));
        if (clock is not null) builder.ConfigureServices(s => s.AddSingleton(clock));
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing || schema is null) return;
        using var admin = new NpgsqlConnection(TestEnvironment.Postgres);
        admin.Execute($"DROP SCHEMA IF EXISTS {schema} CASCADE");
    }
}
