using Microsoft.Data.Sqlite;

namespace Zellig.Platform.Storage;

/// <summary>
/// Reads the rows of a settings file whose 16-byte SQLite header alone is garbled: the pages behind it are often
/// whole, and the player's progress lives in them. Works on a copy with the header put back, never on the file.
/// </summary>
internal static class SettingsSalvage
{
    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    /// <summary>
    /// The readable rows of <paramref name="filePath"/> (its WAL included), or null when the header is not what is
    /// wrong or the copy is no readable database either. Never throws for a bad or unreadable file.
    /// </summary>
    public static Dictionary<string, SettingsValue>? TryRead(string filePath)
    {
        var copy = Path.Combine(Path.GetTempPath(), $"zellig-salvage-{Guid.NewGuid():N}.db");
        try
        {
            var bytes = File.ReadAllBytes(filePath);
            if (bytes.Length < 100 || bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                return null;
            }

            Magic.CopyTo(bytes, 0);
            File.WriteAllBytes(copy, bytes);
            if (File.Exists(filePath + "-wal"))
            {
                File.Copy(filePath + "-wal", copy + "-wal");
            }

            var rows = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
            using (SettingsDatabase.Open(copy, rows, out _, Zellig.Platform.Logging.Logger.Null))
            {
            }

            return rows;
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException or FormatException or OverflowException)
        {
            return null;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            foreach (var suffix in new[] { string.Empty, "-wal", "-shm", "-journal" })
            {
                try
                {
                    File.Delete(copy + suffix);
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                {
                    // A leftover copy in the temp folder harms nothing.
                }
            }
        }
    }
}
