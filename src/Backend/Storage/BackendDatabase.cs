using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Storage;

/// <summary>
/// The server's SQLite file in the data folder, in WAL mode. Writes go through one connection, one at a time,
/// so a request never waits on SQLite's own busy loop; every statement is parameterised.
/// </summary>
internal sealed class BackendDatabase : IDisposable
{
    /// <summary>File name of the database inside the data folder.</summary>
    public const string FileName = "zellig-backend.db";

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS reviews (
            review_id TEXT PRIMARY KEY,
            fingerprint TEXT NOT NULL UNIQUE,
            created_ms INTEGER NOT NULL,
            game_id TEXT NOT NULL,
            package_name TEXT NOT NULL,
            device_id TEXT NOT NULL,
            idfa TEXT NOT NULL,
            currency TEXT NOT NULL,
            item_name TEXT NOT NULL,
            item_value REAL NOT NULL,
            amount REAL NOT NULL,
            account TEXT NOT NULL,
            email TEXT NOT NULL,
            achievement TEXT NOT NULL,
            status TEXT NOT NULL DEFAULT 'pending');
        CREATE INDEX IF NOT EXISTS reviews_by_device ON reviews (device_id, created_ms);
        CREATE TABLE IF NOT EXISTS log_records (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            received_ms INTEGER NOT NULL,
            ev TEXT NOT NULL,
            client_ts TEXT,
            log_index TEXT,
            game_name TEXT,
            device_id TEXT,
            session_id TEXT,
            record TEXT NOT NULL);
        """;

    private readonly SqliteConnection _connection;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    /// <summary>Opens (creating when needed) the database in <paramref name="dataFolder"/> and applies the schema.</summary>
    public BackendDatabase(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        var builder = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        // In WAL mode NORMAL keeps every committed row across a process kill; only a power cut can lose the last ones.
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("PRAGMA busy_timeout=5000;");
        Execute(Schema);
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>
    /// Runs <paramref name="write"/> with the write connection inside a transaction, after earlier writes finished.
    /// The transaction commits when <paramref name="write"/> returns and rolls back when it throws.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> write)
    {
        await _writeGate.WaitAsync();
        try
        {
            using var transaction = _connection.BeginTransaction();
            var result = write(_connection, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _writeGate.Wait();
        _connection.Dispose();
        _writeGate.Dispose();
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
