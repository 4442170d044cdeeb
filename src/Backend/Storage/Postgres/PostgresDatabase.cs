using Npgsql;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// The server's PostgreSQL database: one pooled data source (its size the "storagePool" setting, else the connection
/// string's "Maximum Pool Size", 100 unless set) whose statements are prepared on first use, and the schema scripts
/// applied once at open. Nothing about the data is kept in this process, so any number of instances can share the
/// database.
/// </summary>
internal sealed class PostgresDatabase : IDisposable
{
    private readonly NpgsqlDataSource _sessions;

    /// <summary>
    /// Opens the data source for <paramref name="connectionString"/> with at most <paramref name="poolSize"/>
    /// connections (0 keeps the string's own) and applies the missing schema scripts. Throws
    /// <see cref="StorageException"/> naming host, port and database (never the password) when the server is
    /// unreachable, refuses the login, or a script fails.
    /// </summary>
    public PostgresDatabase(string connectionString, int poolSize = 0)
    {
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        if (builder.ConnectionStringBuilder.MaxAutoPrepare == 0)
        {
            // Every statement here is one of a few fixed texts: preparing them saves the parse on each request.
            builder.ConnectionStringBuilder.MaxAutoPrepare = 32;
        }

        // Pooled connections are left with no session state (no SET, LISTEN, temporary table or session-level lock;
        // their advisory locks end with their transaction; what needs a session opens a connection of its own), so
        // the reset Npgsql would otherwise send before each one's next statement (RESET ALL, UNLISTEN *, DISCARD TEMP
        // and four more) is skipped.
        var sessions = new NpgsqlConnectionStringBuilder(builder.ConnectionStringBuilder.ConnectionString) { Pooling = false };
        builder.ConnectionStringBuilder.NoResetOnClose = true;
        if (poolSize > 0)
        {
            builder.ConnectionStringBuilder.MaxPoolSize = poolSize;
            builder.ConnectionStringBuilder.MinPoolSize = Math.Min(builder.ConnectionStringBuilder.MinPoolSize, poolSize);
        }

        var settings = builder.ConnectionStringBuilder;
        Description = $"PostgreSQL {settings.Host}:{settings.Port}/{settings.Database ?? settings.Username}";
        Source = builder.Build();
        _sessions = NpgsqlDataSource.Create(sessions);
        try
        {
            PostgresMigrations.Apply(Source);
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            Dispose();
            throw new StorageException($"{Description} cannot be used: {e.Message}", e);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Host, port and database, for log lines (holds no password).</summary>
    public string Description { get; }

    /// <summary>The pooled data source every store opens its connections from.</summary>
    public NpgsqlDataSource Source { get; }

    /// <summary>
    /// A connection outside the pool, for state that lives as long as the session (a LISTEN, a session-level lock):
    /// closing it ends the session, so none of that reaches a connection a request is handed. Not counted in the pool.
    /// </summary>
    public NpgsqlConnection OpenSession() => _sessions.OpenConnection();

    /// <inheritdoc cref="OpenSession"/>
    public ValueTask<NpgsqlConnection> OpenSessionAsync(CancellationToken cancellationToken) => _sessions.OpenConnectionAsync(cancellationToken);

    /// <summary>Closes the pool.</summary>
    public void Dispose()
    {
        Source.Dispose();
        _sessions.Dispose();
    }
}
