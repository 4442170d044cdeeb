using Microsoft.Data.Sqlite;
using Npgsql;
using Zellig.Backend.Console;
using Zellig.Backend.Logs;
using Zellig.Backend.Reviews;
using Zellig.Backend.Rules;
using Zellig.Backend.Storage;
using Zellig.Backend.Storage.Postgres;

namespace Zellig.Backend.Tests.Support;

/// <summary>
/// One server instance's stores on one engine, without the web server: the SQLite file in a folder, or a PostgreSQL
/// database of the test cluster. <see cref="OpenAnother"/> opens a second instance on the same data.
/// </summary>
internal sealed class EngineStores : IDisposable
{
    private readonly IDisposable _database;
    private readonly bool _ownsFolder;

    private EngineStores(string engine, string where, bool ownsFolder)
    {
        Engine = engine;
        Where = where;
        _ownsFolder = ownsFolder;
        if (engine == EngineDataAttribute.Postgres)
        {
            var database = new PostgresDatabase(where);
            _database = database;
            Reviews = new PostgresReviewStore(database);
            Logs = new PostgresLogStore(database);
            Decisions = new PostgresDecisionStore(database);
            RulesRows = new PostgresRulesVersionRows(database);
        }
        else
        {
            var database = new BackendDatabase(where);
            _database = database;
            Reviews = new ReviewStore(database);
            Logs = new LogStore(database);
            var console = new ConsoleDatabase(database);
            Decisions = new SqliteDecisionStore(console);
            RulesRows = new SqliteRulesVersionRows(console);
        }
    }

    public string Engine { get; }

    /// <summary>The SQLite folder or the PostgreSQL connection string.</summary>
    public string Where { get; }

    public IReviewStore Reviews { get; }

    public ILogStore Logs { get; }

    public IDecisionStore Decisions { get; }

    public IRulesVersionRows RulesRows { get; }

    public static EngineStores Open(string engine) => engine == EngineDataAttribute.Postgres
        ? new EngineStores(engine, PostgresCluster.NewDatabase(), ownsFolder: false)
        : new EngineStores(engine, TestServer.NewFolder(), ownsFolder: true);

    /// <summary>Another instance on the same data; disposing it leaves the data alone.</summary>
    public EngineStores OpenAnother() => new(Engine, Where, ownsFolder: false);

    /// <summary>The first column of the first row <paramref name="sql"/> reads, as a long, through a connection of our own.</summary>
    public long Count(string sql)
    {
        if (Engine == EngineDataAttribute.Postgres)
        {
            using var postgres = new NpgsqlConnection(Where);
            postgres.Open();
            using var query = new NpgsqlCommand(sql, postgres);
            return Convert.ToInt64(query.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(Where, BackendDatabase.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose()
    {
        _database.Dispose();
        if (_ownsFolder)
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(Where, recursive: true);
        }
    }
}
