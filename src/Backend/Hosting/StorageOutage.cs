using Microsoft.Data.Sqlite;
using Npgsql;
using Zellig.Backend.Storage;

namespace Zellig.Backend.Hosting;

/// <summary>
/// Tells a storage that cannot be reached now (the client should retry) from a fault in the request or the code:
/// PostgreSQL down, a refused or broken connection, a pool or command timeout, SQLite busy past its timeout or an I/O fault.
/// </summary>
internal static class StorageOutage
{
    /// <summary>The answer's text: the client may send the same request again.</summary>
    public const string Text = "storage unavailable; nothing was stored";

    /// <summary>Seconds the client is asked to wait before sending again (header Retry-After).</summary>
    public const int RetryAfterSeconds = 5;

    // SQLite primary codes of a file that cannot be written now: busy, locked, I/O error, disk full, cannot open, read-only.
    private static readonly int[] SqliteOutageCodes = [5, 6, 10, 13, 14, 8];

    /// <summary>True when <paramref name="error"/> or one of its inner exceptions says the storage is unreachable; any thread.</summary>
    public static bool Is(Exception error)
    {
        for (var e = error; e is not null; e = e.InnerException)
        {
            if (IsOne(e))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsOne(Exception e) => e switch
    {
        // A server-side error with the connection intact is an outage only for the shutdown, resource and connection classes.
        PostgresException postgres => postgres.IsTransient || postgres.SqlState.StartsWith("08", StringComparison.Ordinal)
            || postgres.SqlState.StartsWith("57P", StringComparison.Ordinal) || postgres.SqlState.StartsWith("53", StringComparison.Ordinal),
        // Without a server error the connection itself failed: refused, broken mid-statement, or the pool timed out.
        NpgsqlException => true,
        SqliteException sqlite => SqliteOutageCodes.Contains(sqlite.SqliteErrorCode),
        StorageException => true,
        _ => false,
    };
}
