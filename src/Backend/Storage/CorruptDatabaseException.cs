namespace Zellig.Backend.Storage;

/// <summary>Thrown at start when the database file is not a readable SQLite database and may not be moved aside.</summary>
public sealed class CorruptDatabaseException : Exception
{
    /// <summary>Makes the error for <paramref name="path"/>; the message names the file and what to do.</summary>
    public CorruptDatabaseException(string path, Exception inner)
        : base($"{path} is not a readable database ({inner.Message}); move it away (or restore a backup) and start again", inner)
    {
        Path = path;
    }

    /// <summary>Full path of the unreadable file.</summary>
    public string Path { get; }
}
