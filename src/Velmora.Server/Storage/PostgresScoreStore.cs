/*
 * Keeps scores in PostgreSQL through one data source, from which each method opens a connection
 * for its own call and gives it back at the end. MigrateAsync has to run before the other methods,
 * because their statements need the tables its steps create. Timestamps come from the injected
 * clock, not from the database.
 */
using Dapper;
using Npgsql;

namespace Velmora.Server.Storage;

/// <summary>
/// Scores in PostgreSQL, shared by any number of server instances. Each post is one statement committed
/// before it is answered; the schema steps run under an advisory lock so instances that start together
/// apply each step once.
/// </summary>
public sealed class PostgresScoreStore : IScoreStore
{
    /// <summary>
    /// Instances exclude each other only while they use the same key, so changing it would let old
    /// and new builds migrate at once.
    /// </summary>
    private const long MigrationLock = 0x56454C4D4F5241; // "VELMORA"

    private readonly NpgsqlDataSource dataSource;
    private readonly TimeProvider clock;
    private readonly string description;

    public PostgresScoreStore(string connectionString, TimeProvider clock)
    {
        this.clock = clock;
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Built from chosen parts, because the whole connection string may hold a password.
        description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}" +
                      (string.IsNullOrEmpty(builder.SearchPath) ? "" : $" (schema {builder.SearchPath})");
        dataSource = NpgsqlDataSource.Create(builder);
    }

    public string Describe() => description;

    public async Task<int> MigrateAsync(CancellationToken cancellationToken = default)
    {
        await using var db = await dataSource.OpenConnectionAsync(cancellationToken);
        await using var tx = await db.BeginTransactionAsync(cancellationToken);
        // Waits until no other instance holds the key; the lock ends with the transaction, on
        // commit or rollback.
        await db.ExecuteAsync("SELECT pg_advisory_xact_lock(@Key)", new { Key = MigrationLock }, tx);
        await db.ExecuteAsync(Migration.CreateVersionTable, transaction: tx);
        // Read only after the lock is held, so steps committed by an instance that went first are
        // seen and skipped.
        var applied = (await db.QueryAsync<int>(Migration.SelectVersions, transaction: tx)).ToHashSet();
        foreach (var step in Migration.All)
        {
            if (applied.Contains(step.Version)) continue;
            await db.ExecuteAsync(step.Sql, transaction: tx);
            await db.ExecuteAsync(Migration.InsertVersion, new { step.Version, step.Name, Now = Now() }, tx);
        }
        // Steps and their version rows commit together; if one fails, none of this run is kept.
        await tx.CommitAsync(cancellationToken);
        return Migration.All.Count;
    }

    public async Task SaveAsync(ScorePost post, CancellationToken cancellationToken = default)
    {
        // The caller's token is deliberately not used: a client that disconnects does not abort a
        // save already begun.
        await using var db = await dataSource.OpenConnectionAsync(CancellationToken.None);
        await db.ExecuteAsync(ScoreSql.Save, new
        {
            post.Board, post.IdUser, post.Name, post.Avatar, post.Country, post.Score, post.Win, post.Lose, post.Fail, Now = Now(),
        });
    }

    public async Task<IReadOnlyList<RankingRow>> RankAsync(RankingQuery query, CancellationToken cancellationToken = default)
    {
        await using var db = await dataSource.OpenConnectionAsync(cancellationToken);
        // Country is null except for country rankings, whose statement is chosen by the kind.
        var rows = await db.QueryAsync<RankingRow>(new CommandDefinition(ScoreSql.For(query.Kind),
            new { query.Board, query.Country, query.Limit }, cancellationToken: cancellationToken));
        return rows.AsList();
    }

    public async Task<IReadOnlyList<string>> CountriesAsync(string board, int limit, CancellationToken cancellationToken = default)
    {
        await using var db = await dataSource.OpenConnectionAsync(cancellationToken);
        var rows = await db.QueryAsync<string>(new CommandDefinition(ScoreSql.Countries, new { Board = board, Limit = limit },
            cancellationToken: cancellationToken));
        return rows.AsList();
    }

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();

    /// <summary>
    /// Unix time in milliseconds, UTC.
    /// </summary>
    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
