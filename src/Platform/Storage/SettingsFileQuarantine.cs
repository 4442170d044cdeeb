namespace Zellig.Platform.Storage;

/// <summary>Moves a broken settings file (with its WAL and shared-memory side files) out of the way, keeping it.</summary>
internal static class SettingsFileQuarantine
{
    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames <paramref name="filePath"/> to "&lt;path&gt;.corrupt-&lt;utc time&gt;" (plus a counter when taken) and
    /// its side files alongside, so a fresh database never picks up the old WAL. Returns the new path, or null when
    /// the file could not be moved.
    /// </summary>
    public static string? MoveAside(string filePath)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{filePath}.corrupt-{stamp}";
        for (var attempt = 2; File.Exists(target); attempt++)
        {
            target = $"{filePath}.corrupt-{stamp}-{attempt}";
        }

        try
        {
            File.Move(filePath, target);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }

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
                // Best effort: the main file is what matters; a stale side file would be rebuilt by SQLite.
            }
        }

        return target;
    }
}
