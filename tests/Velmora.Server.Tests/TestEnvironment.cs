namespace Velmora.Server.Tests;

/// <summary>
/// What the machine offers the tests. In CI (CI=true) a missing PostgreSQL or browser is a failure;
/// elsewhere those tests are skipped with the reason.
/// </summary>
public static class TestEnvironment
{
    /// <summary>Connection string of a PostgreSQL the tests may create schemas in.</summary>
    public const string PostgresVariable = "VELMORA_TEST_POSTGRES";

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? Postgres => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>Skips (locally) or fails (in CI) when <paramref name="available"/> is false.</summary>
    public static void Require(bool available, string what)
    {
        if (available) return;
        if (IsCi) throw new InvalidOperationException($"{what} is missing in CI; .ci/run should have provided it.");
        Skip.If(true, $"{what} is not available on this machine (bash .ci/run provides it).");
    }

    public static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "velmora-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The repository root, found from the test's output folder.</summary>
    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Velmora.sln not found above " + AppContext.BaseDirectory);
    }
}
