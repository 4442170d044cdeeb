/*
 * Opens PostgresDatabase on fresh databases and checks, over separate connections, what opening it
 * did to the schema. The constructor applies the scripts and records their versions in
 * schema_migrations, so the tests read that table to see the outcome. One test opens several
 * instances in parallel and then another; the other test records a version above the server's
 * latest and expects the constructor to throw.
 */
using Npgsql;
using Zellig.Backend.Storage;
using Zellig.Backend.Storage.Postgres;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>The PostgreSQL schema comes from the numbered scripts, applied once however many instances start at once.</summary>
public sealed class PostgresMigrationTests
{
    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public void Instances_starting_together_apply_each_script_once_and_a_restart_applies_none(string engine)
    {
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        var storage = PostgresCluster.NewDatabase();

        // The constructors may run at the same time on several threads, and ToList waits for all
        // four. An exception in any of them surfaces here and fails the test.
        var opened = Enumerable.Range(0, 4).AsParallel().Select(_ => new PostgresDatabase(storage)).ToList();
        opened.ForEach(database => database.Dispose());
        using (var again = new PostgresDatabase(storage))
        {
            // The constructor has already brought the schema up to date, so a further Apply must
            // report 0 scripts applied.
            Assert.Equal(0, PostgresMigrations.Apply(again.Source));
        }

        Assert.Equal(PostgresMigrations.Scripts.Select(s => s.Version), Column(storage, "SELECT version FROM schema_migrations ORDER BY version").Cast<int>());
        // COLLATE "C" sorts by byte value whatever the database's locale. That puts
        // "operator_audit" before "operators", because the underscore is lower than "s"; another
        // collation could order them differently and break the comparison.
        Assert.Equal(["console_day_counts", "console_device_days", "console_device_state", "console_keys", "log_records", "operator_audit", "operators",
            "review_audit", "reviews", "rules_versions", "schema_migrations"], Column(storage,
            "SELECT table_name::text FROM information_schema.tables WHERE table_schema = 'public' ORDER BY table_name COLLATE \"C\"").Cast<string>());
    }

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public void A_database_migrated_by_a_newer_server_stops_the_start_and_is_left_as_it_is(string engine)
    {
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        var storage = PostgresCluster.NewDatabase();
        // This first open creates schema_migrations, which the insert below needs.
        new PostgresDatabase(storage).Dispose();
        var newer = PostgresMigrations.Latest + 1;
        using (var connection = new NpgsqlConnection(storage))
        {
            connection.Open();
            using var insert = new NpgsqlCommand("INSERT INTO schema_migrations (version, name, applied_ms) VALUES ($1, 'from a newer server', 0);", connection);
            insert.Parameters.Add(new NpgsqlParameter<int> { TypedValue = newer });
            insert.ExecuteNonQuery();
        }

        var error = Assert.Throws<StorageException>(() => new PostgresDatabase(storage));

        Assert.Contains($"the PostgreSQL schema is at version {newer}, newer than this server's {PostgresMigrations.Latest}", error.Message, StringComparison.Ordinal);
        // The higher version is still recorded, so the refused start did not remove or lower it.
        Assert.Equal(newer, Column(storage, "SELECT MAX(version) FROM schema_migrations").Cast<int>().Single());
    }

    /// <summary>
    /// Returns the first column of each row as boxed values. Callers must cast to the exact type
    /// the driver returns, int for version and string for table_name::text, because Cast unboxes
    /// without converting.
    /// </summary>
    private static List<object> Column(string storage, string sql)
    {
        using var connection = new NpgsqlConnection(storage);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        using var reader = command.ExecuteReader();
        var values = new List<object>();
        while (reader.Read())
        {
            values.Add(reader.GetValue(0));
        }

        return values;
    }
}
