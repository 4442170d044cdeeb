using Microsoft.Data.Sqlite;
using Zellig.Backend.Hosting;

namespace Zellig.Integration.Tests.Support;

/// <summary>
/// The real backend on 127.0.0.1 with a free port, its own temp data folder and a server clock the test moves; reads
/// its SQLite file the way an operator would.
/// </summary>
internal sealed class LiveBackend : IAsyncDisposable
{
    /// <summary>The body key both sides read from the same setting.</summary>
    public const string Key = "ZelligBodyKey016";

    private readonly List<string> _log = new();
    private RunningBackend? _running;

    private LiveBackend(RunningBackend running, string dataFolder, ServerClock clock)
    {
        _running = running;
        DataFolder = dataFolder;
        Clock = clock;
        BaseUrl = running.BaseUrl;
        DatabasePath = running.DatabasePath;
    }

    public string BaseUrl { get; }

    public string DatabasePath { get; }

    public string DataFolder { get; }

    public ServerClock Clock { get; }

    public IReadOnlyList<string> LogLines
    {
        get
        {
            lock (_log)
            {
                return _log.ToArray();
            }
        }
    }

    /// <summary>Starts the backend at <paramref name="serverNow"/> with the built-in rules, or the rules file at <paramref name="rulesPath"/>.</summary>
    public static async Task<LiveBackend> StartAsync(DateTimeOffset serverNow, string? rulesPath = null)
    {
        var folder = Directory.CreateTempSubdirectory("zellig-integration-backend-").FullName;
        var clock = new ServerClock(serverNow);
        var lines = new List<string>();
        var running = await BackendHost.StartAsync(new BackendOptions
        {
            DataFolder = folder,
            RewardBodyKey = Key,
            RulesPath = rulesPath,
            Clock = clock,
            Log = line =>
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            },
        });
        var backend = new LiveBackend(running, folder, clock);
        lock (lines)
        {
            backend._log.AddRange(lines);
        }

        return backend;
    }

    /// <summary>Stops listening; the port is closed afterwards and the database file stays readable.</summary>
    public async Task StopAsync()
    {
        if (_running is { } running)
        {
            _running = null;
            await running.StopAsync();
        }
    }

    /// <summary>Every row of <paramref name="sql"/> as column name → value (null for SQL NULL).</summary>
    public List<Dictionary<string, object?>> Query(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<Dictionary<string, object?>>();
        while (reader.Read())
        {
            var row = new Dictionary<string, object?>(StringComparer.Ordinal);
            for (var i = 0; i < reader.FieldCount; i++)
            {
                row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            }

            rows.Add(row);
        }

        return rows;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
