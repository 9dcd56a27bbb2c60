namespace Velmora.Server.Storage;

/// <summary>
/// Where the scores live. Both stores share one schema and one set of migrations; every value reaches
/// the database as a parameter.
/// </summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>Brings the schema up to date and returns its version. Safe to run by several instances at once.</summary>
    Task<int> MigrateAsync(CancellationToken cancellationToken = default);

    /// <summary>Stores a post; it is durable when the task completes.</summary>
    Task SaveAsync(ScorePost post, CancellationToken cancellationToken = default);

    /// <summary>At most <see cref="RankingQuery.Limit"/> rows, best first.</summary>
    Task<IReadOnlyList<RankingRow>> RankAsync(RankingQuery query, CancellationToken cancellationToken = default);

    /// <summary>The countries of a board that have players, most players first.</summary>
    Task<IReadOnlyList<string>> CountriesAsync(string board, int limit, CancellationToken cancellationToken = default);

    /// <summary>A short description for the start-up log (never a password).</summary>
    string Describe();
}
