using Dapper;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// Scores in one SQLite file (write-ahead log, full sync): a post is on disk before it is answered, so a
/// killed server loses nothing it confirmed. Writes go through one connection in turn, which is what
/// SQLite allows anyway; reads use pooled connections beside it.
/// </summary>
public sealed class SqliteScoreStore : IScoreStore
{
    private readonly string path;
    private readonly string connectionString;
    private readonly TimeProvider clock;
    private readonly SemaphoreSlim writeTurn = new(1, 1);
    private SqliteConnection? writer;

    public SqliteScoreStore(string path, TimeProvider clock)
    {
        this.path = path;
        this.clock = clock;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Describe() => $"SQLite {path}";

    public async Task<int> MigrateAsync(CancellationToken cancellationToken = default)
    {
        await writeTurn.WaitAsync(cancellationToken);
        try
        {
            var db = await WriterAsync(cancellationToken);
            await db.ExecuteAsync(Migration.CreateVersionTable);
            var applied = (await db.QueryAsync<long>(Migration.SelectVersions)).ToHashSet();
            foreach (var step in Migration.All)
            {
                if (applied.Contains(step.Version)) continue;
                using var tx = db.BeginTransaction();
                await db.ExecuteAsync(step.Sql, transaction: tx);
                await db.ExecuteAsync(Migration.InsertVersion, new { step.Version, step.Name, Now = Now() }, tx);
                tx.Commit();
            }
            return Migration.All.Count;
        }
        finally
        {
            writeTurn.Release();
        }
    }

    public async Task SaveAsync(ScorePost post, CancellationToken cancellationToken = default)
    {
        // NOTE: not cancelled with the request: once the turn is taken the write runs to its commit.
        await writeTurn.WaitAsync(cancellationToken);
        try
        {
            var db = await WriterAsync(CancellationToken.None);
            long now = Now();
            await db.ExecuteAsync(ScoreSql.Save, new
            {
                post.Board, post.IdUser, post.Name, post.Avatar, post.Country, post.Score, post.Win, post.Lose, post.Fail, Now = now,
            });
        }
        finally
        {
            writeTurn.Release();
        }
    }

    public async Task<IReadOnlyList<RankingRow>> RankAsync(RankingQuery query, CancellationToken cancellationToken = default)
    {
        await using var db = await ReaderAsync(cancellationToken);
        var rows = await db.QueryAsync<RankingRow>(new CommandDefinition(ScoreSql.For(query.Kind),
            new { query.Board, query.Country, query.Limit }, cancellationToken: cancellationToken));
        return rows.AsList();
    }

    public async Task<IReadOnlyList<string>> CountriesAsync(string board, int limit, CancellationToken cancellationToken = default)
    {
        await using var db = await ReaderAsync(cancellationToken);
        var rows = await db.QueryAsync<string>(new CommandDefinition(ScoreSql.Countries, new { Board = board, Limit = limit },
            cancellationToken: cancellationToken));
        return rows.AsList();
    }

    public async ValueTask DisposeAsync()
    {
        await writeTurn.WaitAsync();
        try
        {
            if (writer is not null)
            {
                await writer.DisposeAsync();
                writer = null;
            }
        }
        finally
        {
            writeTurn.Release();
        }
        SqliteConnection.ClearAllPools();
    }

    private async Task<SqliteConnection> WriterAsync(CancellationToken cancellationToken)
    {
        if (writer is not null) return writer;
        var db = new SqliteConnection(connectionString);
        await db.OpenAsync(cancellationToken);
        // WAL survives in the file; synchronous is per connection, and FULL makes each commit reach the disk.
        await db.ExecuteAsync("PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;");
        writer = db;
        return db;
    }

    private async Task<SqliteConnection> ReaderAsync(CancellationToken cancellationToken)
    {
        var db = new SqliteConnection(connectionString);
        await db.OpenAsync(cancellationToken);
        return db;
    }

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
