using System.Collections.Concurrent;
using System.Text;
using Microsoft.Extensions.Options;
using Velmora.Server.Storage;

namespace Velmora.Server.Scores;

/// <summary>
/// Ranking answers kept in memory for a moment, so a busy list costs one query per interval rather than
/// one per request. A post to this instance drops them at once; posts to other instances behind the
/// same database show after at most the interval.
/// </summary>
public sealed class RankingCache
{
    private sealed record Entry(long Generation, long Expires, Task<string> Text);

    private const int MaxEntries = 4096;

    private readonly ConcurrentDictionary<RankingQuery, Entry> entries = new();
    private readonly object missTurn = new();
    private readonly IScoreStore store;
    private readonly TimeProvider clock;
    private readonly long lifetimeTicks;
    private long generation;

    public RankingCache(IScoreStore store, TimeProvider clock, IOptions<ServerOptions> options)
    {
        this.store = store;
        this.clock = clock;
        lifetimeTicks = (long)(Math.Max(0, options.Value.RankingCacheMilliseconds) * (clock.TimestampFrequency / 1000.0));
    }

    /// <summary>Forgets every cached ranking (called after each stored post).</summary>
    public void Invalidate() => Interlocked.Increment(ref generation);

    /// <summary>
    /// The ranking in the rows format ("name;avatar;value" each ending in a line feed), or "null" for no rows.
    /// Readers that miss together share one query.
    /// </summary>
    public async Task<string> GetAsync(RankingQuery query, CancellationToken cancellationToken)
    {
        if (lifetimeTicks == 0) return await FetchAsync(query);
        long now = clock.GetTimestamp();
        long current = Volatile.Read(ref generation);
        if (!entries.TryGetValue(query, out var entry) || !Fresh(entry, current, now))
        {
            lock (missTurn)
            {
                if (!entries.TryGetValue(query, out entry) || !Fresh(entry, current, now))
                {
                    // Boards and countries come from the request, so the cache is bounded rather than trusted to stay small.
                    if (entries.Count >= MaxEntries) entries.Clear();
                    entry = new Entry(current, now + lifetimeTicks, FetchAsync(query));
                    entries[query] = entry;
                }
            }
        }
        return await entry.Text.WaitAsync(cancellationToken);
    }

    private static bool Fresh(Entry entry, long generation, long now) =>
        entry.Generation == generation && now < entry.Expires && !entry.Text.IsFaulted && !entry.Text.IsCanceled;

    private async Task<string> FetchAsync(RankingQuery query)
    {
        // Off the caller's thread at once, so no query runs under the miss lock.
        await Task.Yield();
        return Format(await store.RankAsync(query, CancellationToken.None));
    }

    /// <summary>The rows format; each row ends in a line feed, and no rows read "null".</summary>
    public static string Format(IReadOnlyList<RankingRow> rows)
    {
        if (rows.Count == 0) return "null";
        var text = new StringBuilder(rows.Count * 48);
        foreach (var row in rows) text.Append(row.Name).Append(';').Append(row.Avatar).Append(';').Append(row.Value).Append('\n');
        return text.ToString();
    }
}
