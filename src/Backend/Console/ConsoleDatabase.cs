using Microsoft.Data.Sqlite;
using Zellig.Backend.Storage;

namespace Zellig.Backend.Console;

/// <summary>
/// The console's door to the server's file: writes go through the server's writer loop (so a decision is ordered
/// with the redeem writes), reads through short read-only connections of their own, which WAL lets run beside it.
/// </summary>
internal sealed class ConsoleDatabase
{
    private readonly BackendDatabase _database;
    private readonly string _readConnection;

    /// <summary>
    /// Adds the console's tables, indexes and counting triggers to the file (its schema scripts, in one transaction on
    /// the writer loop) before the first request; a failure stops the start.
    /// </summary>
    public ConsoleDatabase(BackendDatabase database)
    {
        _database = database;
        _readConnection = new SqliteConnectionStringBuilder { DataSource = database.Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        database.WriteAsync((connection, transaction) =>
        {
            ConsoleSchema.Apply(connection, transaction, database.Path);
            return true;
        }).GetAwaiter().GetResult();
    }

    /// <summary>Runs <paramref name="write"/> on the writer loop in a transaction; completes after its commit.</summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> write) => _database.WriteAsync(write);

    /// <summary>An open read-only connection; the caller disposes it.</summary>
    public SqliteConnection OpenReader()
    {
        var connection = new SqliteConnection(_readConnection);
        connection.Open();
        return connection;
    }

    /// <summary>A command on <paramref name="connection"/> with named parameters ("$name", value) bound.</summary>
    public static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }
}
