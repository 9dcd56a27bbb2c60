using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// Scores in one SQLite file (write-ahead log, full sync): a post is on disk before it is answered, so a
/// killed server loses nothing it confirmed. Writes go through one connection in turn, which is what
/// SQLite allows anyway, and the posts that arrive together share a commit; reads use pooled
/// connections beside it. Plain ADO.NET: the statements are few and fixed, and the server often runs
/// inside the game's process, where a mapper's emitted code would be memory for nothing.
/// </summary>
public sealed class SqliteScoreStore : IScoreStore
{
    private readonly string path;
    private readonly string connectionString;
    private readonly TimeProvider clock;
    private const int MaxBatch = 256;

    private sealed record PendingPost(ScorePost Post, TaskCompletionSource Stored);

    private readonly SemaphoreSlim writeTurn = new(1, 1);
    private readonly Channel<PendingPost> queue = Channel.CreateUnbounded<PendingPost>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writeLoop;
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
        writeLoop = Task.Run(WriteLoopAsync);
    }

    public string Describe() => $"SQLite {path}";

    public async Task<int> MigrateAsync(CancellationToken cancellationToken = default)
    {
        await writeTurn.WaitAsync(cancellationToken);
        try
        {
            var db = await WriterAsync(cancellationToken);
            await ExecuteAsync(db, null, Migration.CreateVersionTable, cancellationToken);
            foreach (var step in Migration.All)
            {
                // Checked inside the write transaction: another server on the same file may have just applied it.
                using var tx = db.BeginTransaction(deferred: false);
                List<long> applied;
                using (var versions = Command(db, tx, Migration.SelectVersions))
                    applied = await ReadAsync(versions, r => r.GetInt64(0), cancellationToken);
                if (applied.Contains(step.Version)) continue;
                await ExecuteAsync(db, tx, step.Sql, cancellationToken);
                await ExecuteAsync(db, tx, Migration.InsertVersion, cancellationToken,
                    ("@Version", step.Version), ("@Name", step.Name), ("@Now", Now()));
                tx.Commit();
            }
            return Migration.All.Count;
        }
        finally
        {
            writeTurn.Release();
        }
    }

    public Task SaveAsync(ScorePost post, CancellationToken cancellationToken = default)
    {
        // NOTE: not cancelled with the request: once queued, a post runs to its commit.
        var pending = new PendingPost(post, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!queue.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(SqliteScoreStore));
        return pending.Stored.Task;
    }

    /// <summary>
    /// The one writer: takes every post waiting, stores them in one transaction and completes them after the
    /// commit, so under load one disk sync carries many posts and none is answered before it is on disk.
    /// </summary>
    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingPost>(MaxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var next)) batch.Add(next);
            await writeTurn.WaitAsync();
            try
            {
                var db = await WriterAsync(CancellationToken.None);
                long now = Now();
                using (var tx = db.BeginTransaction())
                {
                    foreach (var p in batch)
                    {
                        var post = p.Post;
                        await ExecuteAsync(db, tx, ScoreSql.Save, CancellationToken.None,
                            ("@Board", post.Board), ("@IdUser", post.IdUser), ("@Name", post.Name), ("@Avatar", post.Avatar),
                            ("@Country", post.Country), ("@Score", post.Score), ("@Win", post.Win), ("@Lose", post.Lose),
                            ("@Fail", post.Fail), ("@Now", now));
                    }
                    tx.Commit();
                }
                foreach (var p in batch) p.Stored.TrySetResult();
            }
            catch (Exception e)
            {
                foreach (var p in batch) p.Stored.TrySetException(e);
            }
            finally
            {
                writeTurn.Release();
                batch.Clear();
            }
        }
    }

    public async Task<IReadOnlyList<RankingRow>> RankAsync(RankingQuery query, CancellationToken cancellationToken = default)
    {
        await using var db = await ReaderAsync(cancellationToken);
        string sql = ScoreSql.For(query.Kind);
        using var command = Command(db, null, sql, ("@Board", query.Board), ("@Limit", query.Limit));
        if (sql.Contains("@Country", StringComparison.Ordinal)) command.Parameters.AddWithValue("@Country", (object?)query.Country ?? DBNull.Value);
        return await ReadAsync(command, ReadRow, cancellationToken);
    }

    public async Task<IReadOnlyList<string>> CountriesAsync(string board, int limit, CancellationToken cancellationToken = default)
    {
        await using var db = await ReaderAsync(cancellationToken);
        using var command = Command(db, null, ScoreSql.Countries, ("@Board", board), ("@Limit", limit));
        return await ReadAsync(command, r => r.IsDBNull(0) ? null! : r.GetString(0), cancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        // Posts already queued are still stored before the connection closes.
        queue.Writer.TryComplete();
        await writeLoop;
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
        await ExecuteAsync(db, null, "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;", cancellationToken);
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

    private static SqliteCommand Command(SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    private static async Task ExecuteAsync(SqliteConnection db, SqliteTransaction? tx, string sql, CancellationToken cancellationToken,
        params (string Name, object? Value)[] parameters)
    {
        using var command = Command(db, tx, sql, parameters);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    private static async Task<List<T>> ReadAsync<T>(SqliteCommand command, Func<SqliteDataReader, T> read, CancellationToken cancellationToken)
    {
        var rows = new List<T>();
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken)) rows.Add(read(reader));
        return rows;
    }

    /// <summary>A ranking row by the statements' column names; a NULL column keeps the row's default.</summary>
    private static RankingRow ReadRow(SqliteDataReader r)
    {
        var row = new RankingRow();
        int name = r.GetOrdinal(nameof(RankingRow.Name)), avatar = r.GetOrdinal(nameof(RankingRow.Avatar)),
            country = r.GetOrdinal(nameof(RankingRow.Country)), value = r.GetOrdinal(nameof(RankingRow.Value));
        if (!r.IsDBNull(name)) row.Name = r.GetString(name);
        if (!r.IsDBNull(avatar)) row.Avatar = r.GetString(avatar);
        if (!r.IsDBNull(country)) row.Country = r.GetString(country);
        if (!r.IsDBNull(value)) row.Value = r.GetInt64(value);
        return row;
    }
}
