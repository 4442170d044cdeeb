using Microsoft.Data.Sqlite;
using Npgsql;
using Zellig.Backend.Console;
using Zellig.Backend.Logs;
using Zellig.Backend.Storage;
using Zellig.Backend.Storage.Postgres;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests.Console;

/// <summary>
/// The log store and the dashboard of one engine, without the web server. The console's schema is made when the
/// dashboard is first asked for: records stored before it are counted when it is made, later ones as they are stored
/// (on PostgreSQL the database holds only the scripts before the console's until then).
/// </summary>
internal sealed class DashboardBed : IDisposable
{
    private const int ScriptsBeforeTheConsole = 2;

    private readonly string _where;
    private readonly bool _postgres;
    private readonly BackendDatabase? _sqlite;
    private PostgresDatabase? _database;
    private PostgresDatabase? _another;
    private ILogStore? _logs;
    private DashboardQueries? _dashboard;

    public DashboardBed(string engine, DateTimeOffset now)
    {
        Clock = new FixedClock(now);
        _postgres = engine == EngineDataAttribute.Postgres;
        if (_postgres)
        {
            _where = PostgresCluster.NewDatabase();
            using var connection = new NpgsqlConnection(_where);
            connection.Open();
            Run(connection, "CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_ms BIGINT NOT NULL);");
            foreach (var (version, name, sql) in PostgresMigrations.Scripts.Where(s => s.Version <= ScriptsBeforeTheConsole))
            {
                Run(connection, sql);
                Run(connection, $"INSERT INTO schema_migrations VALUES ({version}, '{name}', 0);");
            }
        }
        else
        {
            _where = TestServer.NewFolder();
            _sqlite = new BackendDatabase(_where);
            _logs = new LogStore(_sqlite);
        }
    }

    public FixedClock Clock { get; }

    public DashboardQueries Dashboard => _dashboard ??= Open();

    /// <summary>The log store of a second instance on the same PostgreSQL database (opened with the dashboard's schema).</summary>
    public ILogStore AnotherInstance()
    {
        _ = Dashboard;
        _another ??= new PostgresDatabase(_where);
        return new PostgresLogStore(_another);
    }

    /// <summary>The log store of this instance (opened with the dashboard's schema).</summary>
    public ILogStore Logs
    {
        get
        {
            _ = Dashboard;
            return _logs!;
        }
    }

    public async Task AddAsync(IReadOnlyList<LogRecord> records)
    {
        var now = Clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (_logs is not null)
        {
            await _logs.AddAsync(records, now);
            return;
        }

        // Before the console's scripts: stored the way the log store stores them, one row each.
        await using var connection = new NpgsqlConnection(_where);
        await connection.OpenAsync();
        foreach (var r in records)
        {
            await using var insert = new NpgsqlCommand(
                "INSERT INTO log_records (received_ms, ev, client_ts, log_index, game_name, device_id, session_id, record) VALUES ($1, $2, $3, $4, $5, $6, $7, $8);", connection)
            {
                Parameters = { new() { Value = now }, new() { Value = r.Event }, new() { Value = r.ClientTs }, new() { Value = r.LogIndex }, new() { Value = r.GameName },
                    new() { Value = r.DeviceId }, new() { Value = r.SessionId }, new() { Value = r.Json } },
            };
            await insert.ExecuteNonQueryAsync();
        }
    }

    /// <summary>Runs <paramref name="sql"/> (parameter "$1" bound to <paramref name="value"/>, when given) through a connection of our own; answers the first column as a long, or rows changed.</summary>
    public long Execute(string sql, long? value = null)
    {
        if (_postgres)
        {
            using var postgres = new NpgsqlConnection(_where);
            postgres.Open();
            using var query = new NpgsqlCommand(sql, postgres);
            if (value is { } bound)
            {
                query.Parameters.Add(new NpgsqlParameter { Value = bound });
            }

            return sql.StartsWith("SELECT", StringComparison.Ordinal) ? Convert.ToInt64(query.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) : query.ExecuteNonQuery();
        }

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _sqlite!.Path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (value is { } number)
        {
            command.Parameters.AddWithValue("$1", number);
        }

        return sql.StartsWith("SELECT", StringComparison.Ordinal) ? (long)command.ExecuteScalar()! : command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _database?.Dispose();
        _another?.Dispose();
        _sqlite?.Dispose();
        if (!_postgres)
        {
            TestServer.DeleteFolder(_where);
        }
    }

    private DashboardQueries Open()
    {
        if (!_postgres)
        {
            return new DashboardQueries(new SqliteDashboardRows(new ConsoleDatabase(_sqlite!)), Clock);
        }

        _database = new PostgresDatabase(_where);
        _logs = new PostgresLogStore(_database);
        return new DashboardQueries(new PostgresDashboardRows(_database), Clock);
    }

    private static void Run(NpgsqlConnection connection, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
