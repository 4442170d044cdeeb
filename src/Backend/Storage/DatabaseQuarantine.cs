using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Storage;

/// <summary>Tells a file that is not a readable database from other open failures, and moves such a file aside.</summary>
internal static class DatabaseQuarantine
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>True for SQLite's "malformed" and "not a database" errors; a locked or unwritable file is not broken.</summary>
    public static bool IsBrokenFile(Exception error) =>
        error is SqliteException sqlite && (sqlite.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>
    /// Renames <paramref name="filePath"/> to "&lt;path&gt;.corrupt-&lt;utc time&gt;" (a counter added when taken), its
    /// side files alongside so a fresh file never replays the old log. Returns the new path; throws the IO error when
    /// the main file cannot be moved.
    /// </summary>
    public static string MoveAside(string filePath, DateTimeOffset now)
    {
        SqliteConnection.ClearAllPools();
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{filePath}.corrupt-{stamp}";
        for (var attempt = 2; File.Exists(target); attempt++)
        {
            target = $"{filePath}.corrupt-{stamp}-{attempt}";
        }

        File.Move(filePath, target);
        foreach (var suffix in SideFileSuffixes)
        {
            try
            {
                if (File.Exists(filePath + suffix))
                {
                    File.Move(filePath + suffix, target + suffix);
                }
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // The main file is what matters; SQLite ignores a side file that does not match its database.
            }
        }

        return target;
    }
}
