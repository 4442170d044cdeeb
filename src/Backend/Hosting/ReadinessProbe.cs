using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using Zellig.Backend.Storage;
using Zellig.Backend.Storage.Postgres;
using Zellig.Backend.Storage.Sqlite;

namespace Zellig.Backend.Hosting;

/// <summary>
/// The check behind "/readyz": the storage answers a read within <see cref="Bound"/> and records every schema script
/// this server runs on (PostgreSQL: all of them; SQLite: the server's set). It reads nothing of the data and never waits on the write path; requests that come while a check runs
/// share its answer, so a busy load balancer costs one probe at a time.
/// </summary>
internal sealed class ReadinessProbe(BackendOptions options, IServiceProvider services, IHostApplicationLifetime lifetime)
{
    /// <summary>The longest a check may take; past it the storage counts as unreachable.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(2);

    private readonly Lock _gate = new();
    private Task<string?>? _running;

    /// <summary>
    /// Any request thread: answers null when ready, or a short reason ("storage unreachable", "storage schema …",
    /// "shutting down"). Never throws and never takes longer than about <see cref="Bound"/>.
    /// </summary>
    public async Task<string?> CheckAsync()
    {
        if (lifetime.ApplicationStopping.IsCancellationRequested)
        {
            return "shutting down";
        }

        Task<string?> check;
        lock (_gate)
        {
            if (_running is null || _running.IsCompleted)
            {
                _running = Task.Run(RunAsync);
            }

            check = _running;
        }

        try
        {
            return await check.WaitAsync(Bound + Bound);
        }
        catch (TimeoutException)
        {
            return "storage unreachable (no answer in time)";
        }
    }

    private async Task<string?> RunAsync()
    {
        using var timeout = new CancellationTokenSource(Bound);
        try
        {
            return options.UsesPostgres ? await CheckPostgresAsync(timeout.Token) : CheckSqlite();
        }
        catch (OperationCanceledException)
        {
            return "storage unreachable (no answer in time)";
        }
        catch (Exception e) when (StorageOutage.Is(e))
        {
            return "storage unreachable (" + e.GetType().Name + ")";
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // E.g. a database without the migrations table: reachable, but not one this server can serve from.
            return "storage check failed (" + e.GetType().Name + ")";
        }
    }

    private async Task<string?> CheckPostgresAsync(CancellationToken cancellation)
    {
        try
        {
            return await ReadSchemaVersionAsync(cancellation);
        }
        catch (Exception e) when (StorageOutage.Is(e) && !cancellation.IsCancellationRequested)
        {
            // After a database restart the pool still holds connections the restart cut; the failed one is dropped, so one more try tells.
            return await ReadSchemaVersionAsync(cancellation);
        }
    }

    private async Task<string?> ReadSchemaVersionAsync(CancellationToken cancellation)
    {
        var database = services.GetRequiredService<PostgresDatabase>();
        await using var connection = await database.Source.OpenConnectionAsync(cancellation);
        await using var command = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_migrations;", connection)
        {
            CommandTimeout = (int)Math.Ceiling(Bound.TotalSeconds),
        };
        var version = Convert.ToInt32(await command.ExecuteScalarAsync(cancellation), CultureInfo.InvariantCulture);
        return version >= PostgresMigrations.Latest
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"storage schema at version {version}, this server needs {PostgresMigrations.Latest}");
    }

    // A connection of its own, read-only: the writer loop's queue is never joined, so a long commit does not delay the answer.
    private string? CheckSqlite()
    {
        var path = services.GetRequiredService<BackendDatabase>().Path;
        if (!File.Exists(path))
        {
            return "storage unreachable (the database file is gone)";
        }

        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = (int)Math.Ceiling(Bound.TotalSeconds),
        };
        using var connection = new SqliteConnection(settings.ToString());
        connection.Open();
        var applied = SqliteMigrations.Applied(connection);
        var missing = SqliteScript.Embedded.Where(script => script.Set == SqliteScript.ServerSet && !applied.Contains(script.Version)).Select(script => script.Version).ToList();
        return missing.Count == 0
            ? null
            : "storage schema lacks script " + string.Join(", ", missing.Select(version => version.ToString(CultureInfo.InvariantCulture)));
    }
}
