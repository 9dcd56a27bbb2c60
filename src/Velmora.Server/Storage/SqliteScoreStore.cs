using Dapper;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// Scores in one SQLite file (write-ahead log, full sync): a post is on disk before it is answered, so a
/// killed server loses nothing it confirmed. Writes go through one connection in turn, which is what
/// SQLite allows anyway, and the posts that arrive together share a commit; reads use pooled
/// connections beside it.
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
            await db.ExecuteAsync(Migration.CreateVersionTable);
            foreach (var step in Migration.All)
            {
                // Checked inside the write transaction: another server on the same file may have just applied it.
                using var tx = db.BeginTransaction(deferred: false);
                var applied = await db.QueryAsync<long>(Migration.SelectVersions, transaction: tx);
                if (applied.Contains(step.Version)) continue;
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
                        await db.ExecuteAsync(ScoreSql.Save, new
                        {
                            post.Board, post.IdUser, post.Name, post.Avatar, post.Country, post.Score, post.Win, post.Lose, post.Fail,
                            Now = now,
                        }, tx);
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
