using System.Net;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;
using Zellig.Backend.Hosting;
using Zellig.Protocol;

namespace Zellig.Backend.Tests.Support;

/// <summary>A backend started in-process on 127.0.0.1 with a free port and its own data folder, and a client for it.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    public const string Key = BackendOptions.DefaultRewardBodyKey;

    private readonly bool _ownsFolder;

    private TestServer(RunningBackend backend, string dataFolder, bool ownsFolder, List<string> log, string storage)
    {
        Backend = backend;
        Storage = storage;
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
        Log = log;
        Client = new HttpClient { BaseAddress = new Uri(backend.BaseUrl) };
        Cipher = new BodyCipher(Key);
    }

    public RunningBackend Backend { get; }

    public string DataFolder { get; }

    public HttpClient Client { get; }

    public BodyCipher Cipher { get; }

    public List<string> Log { get; }

    /// <summary>The server's "storage" setting: "sqlite", or the PostgreSQL connection string of its test database.</summary>
    public string Storage { get; }

    public bool UsesPostgres => Storage != BackendOptions.SqliteStorage;

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "zellig-backend-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Deletes a test's data folder once SQLite's pooled connections have let go of its files.</summary>
    public static void DeleteFolder(string folder)
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Starts a server; <paramref name="dataFolder"/> given means the caller keeps (and deletes) the folder. On
    /// <paramref name="engine"/> "postgres" it stores into <paramref name="storage"/> (a connection string) or, when
    /// that is null, into a fresh database of the test cluster.
    /// </summary>
    public static async Task<TestServer> StartAsync(string? dataFolder = null, string? rulesText = null, TimeProvider? clock = null,
        string engine = EngineDataAttribute.Sqlite, string? storage = null)
    {
        var ownsFolder = dataFolder is null;
        dataFolder ??= NewFolder();
        Directory.CreateDirectory(dataFolder);
        string? rulesPath = null;
        if (rulesText is not null)
        {
            rulesPath = Path.Combine(dataFolder, "rules.json");
            await File.WriteAllTextAsync(rulesPath, rulesText);
        }

        var log = new List<string>();
        var options = new BackendOptions { DataFolder = dataFolder, RulesPath = rulesPath, Log = line => { lock (log) { log.Add(line); } } };
        if (clock is not null)
        {
            options.Clock = clock;
        }

        if (engine == EngineDataAttribute.Postgres)
        {
            options.Storage = storage ?? PostgresCluster.NewDatabase();
        }

        return new TestServer(await BackendHost.StartAsync(options), dataFolder, ownsFolder, log, options.Storage);
    }

    /// <summary>Posts <paramref name="json"/> encrypted; answers the status and the decrypted body (or the clear body when it does not decrypt).</summary>
    public async Task<(HttpStatusCode Status, string Body)> PostEncryptedAsync(string path, string json) =>
        await PostRawAsync(path, Cipher.Encrypt(json));

    /// <summary>Posts <paramref name="body"/> as it is.</summary>
    public async Task<(HttpStatusCode Status, string Body)> PostRawAsync(string path, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "text/plain");
        using var response = await Client.PostAsync(path, content);
        var text = await response.Content.ReadAsStringAsync();
        return (response.StatusCode, Cipher.TryDecrypt(text, out var plain) ? plain! : text);
    }

    /// <summary>Rows of a table, read through a connection of our own.</summary>
    public long Count(string table) => UsesPostgres
        ? Convert.ToInt64(Scalar(table switch
        {
            "reviews" => "SELECT COUNT(*) FROM reviews",
            "log_records" => "SELECT COUNT(*) FROM log_records",
            _ => throw new ArgumentOutOfRangeException(nameof(table)),
        }), System.Globalization.CultureInfo.InvariantCulture)
        : CountIn(Backend.DatabasePath, table);

    /// <summary>The first column of the first row <paramref name="sql"/> reads, through a connection of our own to either engine.</summary>
    public object Scalar(string sql)
    {
        if (UsesPostgres)
        {
            using var postgres = new NpgsqlConnection(Storage);
            postgres.Open();
            using var query = new NpgsqlCommand(sql, postgres);
            return query.ExecuteScalar()!;
        }

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Backend.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()!;
    }

    public static long CountIn(string databasePath, string table)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = table switch
        {
            "reviews" => "SELECT COUNT(*) FROM reviews",
            "log_records" => "SELECT COUNT(*) FROM log_records",
            _ => throw new ArgumentOutOfRangeException(nameof(table)),
        };
        return (long)command.ExecuteScalar()!;
    }

    public string LogText()
    {
        lock (Log)
        {
            return string.Join('\n', Log);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        Cipher.Dispose();
        await Backend.DisposeAsync();
        if (_ownsFolder)
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
