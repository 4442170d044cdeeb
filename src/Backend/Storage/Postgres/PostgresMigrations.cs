using System.Globalization;
using System.Reflection;
using Npgsql;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// The PostgreSQL schema as numbered SQL scripts ("0001-….sql", embedded in the assembly), applied in order at start.
/// Each applied number is recorded in "schema_migrations"; an advisory lock taken in the same transaction makes a
/// second instance starting at the same moment wait and then find the scripts applied, and a failing script rolls
/// back with everything before it in that run, so a half-made schema is never left behind.
/// </summary>
internal static class PostgresMigrations
{
    private const string ResourcePrefix = "Zellig.Backend.Storage.Postgres.Migrations.";

    // Any constant shared by every instance of this server; it only serialises the migration step.
    private const long LockKey = 0x5A454C4C4947;

    /// <summary>The embedded scripts by number, lowest first.</summary>
    public static IReadOnlyList<(int Version, string Name, string Sql)> Scripts { get; } = LoadScripts();

    /// <summary>The newest script number this server knows.</summary>
    public static int Latest => Scripts[^1].Version;

    /// <summary>
    /// Applies the scripts the database lacks; answers how many ran. Throws <see cref="StorageException"/> when the
    /// database records a number newer than <see cref="Latest"/> (a newer server migrated it), and the driver's
    /// exception when the database is unreachable or a script fails.
    /// </summary>
    public static int Apply(NpgsqlDataSource source)
    {
        using var connection = source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, "SELECT pg_advisory_xact_lock($1);", LockKey);
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS schema_migrations (
                version INTEGER PRIMARY KEY,
                name TEXT NOT NULL,
                applied_ms BIGINT NOT NULL);
            """);
        var applied = Current(connection, transaction);
        if (applied > Latest)
        {
            throw new StorageException($"the PostgreSQL schema is at version {applied}, newer than this server's {Latest}; run the newer server");
        }

        var ran = 0;
        foreach (var (version, name, sql) in Scripts.Where(script => script.Version > applied))
        {
            Execute(connection, transaction, sql);
            Execute(connection, transaction, "INSERT INTO schema_migrations (version, name, applied_ms) VALUES ($1, $2, $3);",
                version, name, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            ran++;
        }

        transaction.Commit();
        return ran;
    }

    /// <summary>The highest applied script number, 0 when none; <paramref name="transaction"/> may be null.</summary>
    public static int Current(NpgsqlConnection connection, NpgsqlTransaction? transaction)
    {
        using var command = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_migrations;", connection, transaction);
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql, params object[] values)
    {
        using var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var value in values)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        }

        command.ExecuteNonQuery();
    }

    private static List<(int, string, string)> LoadScripts()
    {
        var assembly = Assembly.GetExecutingAssembly();
        var scripts = new List<(int, string, string)>();
        foreach (var resource in assembly.GetManifestResourceNames().Where(name => name.StartsWith(ResourcePrefix, StringComparison.Ordinal)))
        {
            var name = resource[ResourcePrefix.Length..];
            var version = int.Parse(name.AsSpan(0, name.IndexOf('-', StringComparison.Ordinal)), NumberStyles.None, CultureInfo.InvariantCulture);
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            scripts.Add((version, name, reader.ReadToEnd()));
        }

        scripts.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return scripts.Count > 0 ? scripts : throw new InvalidOperationException("no PostgreSQL migration scripts are embedded");
    }
}
