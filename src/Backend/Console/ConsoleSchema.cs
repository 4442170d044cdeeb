using Microsoft.Data.Sqlite;
using Zellig.Backend.Storage.Sqlite;

namespace Zellig.Backend.Console;

/// <summary>
/// The console's tables, the indexes its pages read by and the dashboard's daily counts (<see cref="ConsoleSummary"/>):
/// the console's set of the SQLite schema scripts ("Storage/Sqlite/Migrations", "-- set: console"). They are made
/// only when the console is on: the counting triggers would otherwise cost every log insert of a server whose
/// counts nobody reads.
/// </summary>
internal static class ConsoleSchema
{
    /// <summary>
    /// Applies the console's scripts the file lacks; runs inside a write transaction, so a half-made schema is never
    /// left behind. Throws <see cref="Storage.StorageException"/> when a script fails or the file is newer than this server.
    /// </summary>
    public static void Apply(SqliteConnection connection, SqliteTransaction transaction, string filePath) =>
        SqliteMigrations.Apply(connection, transaction, SqliteScript.ConsoleSet, filePath);
}
