using Npgsql;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>Short helpers of the console's PostgreSQL stores: a command with positional values bound, and rows read one by one.</summary>
internal static class PostgresRows
{
    /// <summary>A command on <paramref name="connection"/> with <paramref name="values"/> bound as $1, $2, … (none may be null).</summary>
    public static NpgsqlCommand Command(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params object[] values)
    {
        var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var value in values)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        }

        return command;
    }

    /// <summary>Runs <paramref name="sql"/> on a pooled connection and hands each row to <paramref name="row"/>.</summary>
    public static void Each(PostgresDatabase database, string sql, Action<NpgsqlDataReader> row, params object[] values)
    {
        using var connection = database.Source.OpenConnection();
        using var command = Command(connection, null, sql, values);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            row(reader);
        }
    }

    /// <summary>Every row <paramref name="sql"/> reads, each made by <paramref name="make"/>.</summary>
    public static List<T> All<T>(PostgresDatabase database, string sql, Func<NpgsqlDataReader, T> make, params object[] values)
    {
        var list = new List<T>();
        Each(database, sql, reader => list.Add(make(reader)), values);
        return list;
    }
}
