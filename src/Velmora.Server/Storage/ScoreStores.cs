namespace Velmora.Server.Storage;

/// <summary>Picks the store the options ask for: PostgreSQL with a connection string, else SQLite in the data folder.</summary>
public static class ScoreStores
{
    public const string SqliteFileName = "velmora.db";

    public static IScoreStore Open(ServerOptions options, TimeProvider clock) =>
        string.IsNullOrWhiteSpace(options.Postgres)
            ? new SqliteScoreStore(Path.Combine(options.DataDir, SqliteFileName), clock)
            : new PostgresScoreStore(options.Postgres, clock);
}
