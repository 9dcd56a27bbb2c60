/*
 * Collects the SQL steps embedded in the assembly once, when the type is first used, and holds the
 * statements that record which steps a database has had. A store creates the version table, reads
 * the applied versions, then runs and records each missing step in list order.
 */
using System.Reflection;

namespace Velmora.Server.Storage;

/// <summary>One numbered schema step, a plain SQL file shipped inside the server ("0001_name.sql").</summary>
public sealed record Migration(int Version, string Name, string Sql)
{
    /// <summary>Every shipped step, in version order.</summary>
    public static IReadOnlyList<Migration> All { get; } = LoadAll();

    private static List<Migration> LoadAll()
    {
        var assembly = typeof(Migration).Assembly;
        var list = new List<Migration>();
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            const string prefix = "migrations/";
            if (!resource.StartsWith(prefix, StringComparison.Ordinal) || !resource.EndsWith(".sql", StringComparison.Ordinal)) continue;
            // "migrations/0001_name.sql" becomes "0001_name", which splits at the first underscore
            // into version 1 and name "name".
            string file = resource[prefix.Length..^4];
            int dash = file.IndexOf('_');
            int version = int.Parse(file[..dash]);
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            list.Add(new Migration(version, file[(dash + 1)..], reader.ReadToEnd()));
        }
        // Resource order is not relied on; steps may build on earlier ones.
        list.Sort((a, b) => a.Version.CompareTo(b.Version));
        // A gap or duplicate stops here: versions 1, 2, 4 fail at place 3. Without gaps, the count
        // equals the newest version.
        for (int i = 0; i < list.Count; i++)
            if (list[i].Version != i + 1) throw new InvalidOperationException($"Schema steps must be numbered 1, 2, 3…; found {list[i].Version} at place {i + 1}.");
        return list;
    }

    public const string CreateVersionTable = """
        CREATE TABLE IF NOT EXISTS schema_version (
            version    INTEGER      NOT NULL PRIMARY KEY,
            name       VARCHAR(100) NOT NULL,
            applied_at BIGINT       NOT NULL
        )
        """;

    public const string SelectVersions = "SELECT version FROM schema_version";

    public const string InsertVersion = "INSERT INTO schema_version (version, name, applied_at) VALUES (@Version, @Name, @Now)";
}
