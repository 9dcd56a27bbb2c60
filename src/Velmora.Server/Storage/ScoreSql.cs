/*
 * Holds the SQL text that saves a score post and reads the rankings and the country list, all over
 * the one scores table. Save writes the rows, keyed by board and player, that the SELECT
 * statements read, and For picks the ranking statement for a RankingKind. Values arrive as named
 * parameters, and the rankings alias their columns to the property names of RankingRow, by which
 * SqliteScoreStore finds them.
 */
namespace Velmora.Server.Storage;

/// <summary>The statements both stores run: plain SQL that SQLite and PostgreSQL read alike.</summary>
internal static class ScoreSql
{
    // One row per (board, player): the best score stays, the name, avatar and country follow the latest
    // post, and the match counters add up.
    public const string Save = """
        INSERT INTO scores (board, id_user, name, avatar, country, score, win, lose, fail, best_at, updated_at)
        VALUES (@Board, @IdUser, @Name, @Avatar, @Country, @Score, @Win, @Lose, @Fail, @Now, @Now)
        ON CONFLICT (board, id_user) DO UPDATE SET
            name = excluded.name,
            avatar = excluded.avatar,
            country = excluded.country,
            best_at = CASE WHEN excluded.score > scores.score THEN excluded.best_at ELSE scores.best_at END,
            score = CASE WHEN excluded.score > scores.score THEN excluded.score ELSE scores.score END,
            win = scores.win + excluded.win,
            lose = scores.lose + excluded.lose,
            fail = scores.fail + excluded.fail,
            updated_at = excluded.updated_at
        """;

    /// <summary>
    /// Save moves best_at only when the score rises, so repeating a best score costs no place;
    /// id_user settles what is still equal.
    /// </summary>
    public const string World = """
        SELECT name AS Name, avatar AS Avatar, country AS Country, score AS Value FROM scores
        WHERE board = @Board
        ORDER BY score DESC, best_at ASC, id_user ASC
        LIMIT @Limit
        """;

    public const string Country = """
        SELECT name AS Name, avatar AS Avatar, country AS Country, score AS Value FROM scores
        WHERE board = @Board AND country = @Country
        ORDER BY score DESC, best_at ASC, id_user ASC
        LIMIT @Limit
        """;

    /// <summary>
    /// With 0 wins, 0 losses and 1 fail a player is listed; with all three at 0 not.
    /// </summary>
    public const string Multiplayer = """
        SELECT name AS Name, avatar AS Avatar, country AS Country, win AS Value FROM scores
        WHERE board = @Board AND (win > 0 OR lose > 0 OR fail > 0)
        ORDER BY win DESC, lose ASC, fail ASC, score DESC, id_user ASC
        LIMIT @Limit
        """;

    /// <summary>
    /// 'Null' here is a stored text, not SQL NULL.
    /// </summary>
    public const string Countries = """
        SELECT country FROM scores
        WHERE board = @Board AND country <> 'Null'
        GROUP BY country
        ORDER BY COUNT(*) DESC, country ASC
        LIMIT @Limit
        """;

    /// <summary>
    /// A value outside the enum also gets Multiplayer instead of an exception.
    /// </summary>
    public static string For(RankingKind kind) => kind switch
    {
        RankingKind.World => World,
        RankingKind.Country => Country,
        _ => Multiplayer,
    };
}
