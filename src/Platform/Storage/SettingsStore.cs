using Microsoft.Data.Sqlite;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Storage;

/// <summary>
/// The engine's persistent key-value store of ints, floats and strings, backed by one SQLite file.
/// <para>
/// One key holds one value of one type: a write of another type replaces it, and a read with the wrong type gives
/// the default. Reads are served from memory (loaded at <see cref="Open"/>); every write is committed to the file's
/// log before it returns without waiting for the disk (WAL journal, synchronous=NORMAL, checkpoints on a worker), so a
/// killed process loses no finished write; a power cut or operating system crash may lose the last few.
/// </para>
/// <para>
/// Meant for the main thread; every member takes one lock so a stray call from a worker cannot tear the state.
/// A write that the file refuses (disk full, file removed) still changes the in-memory value for this run and logs
/// an error. After <see cref="Dispose"/> reads keep working from memory and writes are only kept in memory.
/// </para>
/// </summary>
public sealed class SettingsStore : IDisposable
{
    private const string LogPrefix = "settings: ";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly object _gate = new();
    private readonly Dictionary<string, SettingsValue> _values;
    private readonly Logger _log;
    private SettingsDatabase? _database;
    private bool _reportedMemoryOnly;

    private SettingsStore(string? filePath, SettingsDatabase? database, Dictionary<string, SettingsValue> values, Logger log)
    {
        FilePath = filePath;
        _database = database;
        _values = values;
        _log = log;
    }

    /// <summary>The database file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>False when writes are not reaching a file (memory-only store, unopenable file, or disposed).</summary>
    public bool IsPersistent
    {
        get
        {
            lock (_gate)
            {
                return _database != null;
            }
        }
    }

    /// <summary>Number of keys held.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _values.Count;
            }
        }
    }

    /// <summary>
    /// Opens the store in <paramref name="filePath"/>, creating the file and its folder when missing. Never throws for
    /// a bad file: a file that is not a readable database is logged in one line, renamed aside to
    /// "&lt;name&gt;.corrupt-&lt;time&gt;" (kept for inspection) and replaced by an empty store; a file that cannot be
    /// opened at all (no permission, locked by another process) is left alone and the store runs in memory only.
    /// A file whose 16-byte header alone is garbled has its readable rows carried into the new store first.
    /// </summary>
    public static SettingsStore Open(string filePath, Logger? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        log ??= Logger.Null;
        var values = new Dictionary<string, SettingsValue>(StringComparer.Ordinal);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return new SettingsStore(filePath, OpenDatabase(filePath, values, log), values, log);
        }
        catch (Exception error) when (IsBrokenFile(error))
        {
            var salvaged = SettingsSalvage.TryRead(filePath);
            var asidePath = SettingsFileQuarantine.MoveAside(filePath);
            var start = salvaged == null ? "starting empty" : $"salvaged {salvaged.Count} row(s) into a new file";
            log.Error($"{LogPrefix}{filePath} is not a readable settings database ({error.Message}); moved it to {asidePath ?? "(could not move)"} and {start}");
            values.Clear();
            var store = OpenFresh(filePath, values, log);
            foreach (var (key, value) in salvaged ?? [])
            {
                store.Write(key, value);
            }

            return store;
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"{LogPrefix}cannot open {filePath} ({error.Message}); settings are kept in memory only for this run");
            return new SettingsStore(filePath, null, values, log);
        }
    }

    /// <summary>A store that keeps everything in memory and writes no file (tests, tools).</summary>
    public static SettingsStore InMemory(Logger? log = null) =>
        new(null, null, new Dictionary<string, SettingsValue>(StringComparer.Ordinal), log ?? Logger.Null) { _reportedMemoryOnly = true };

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, SettingsValueKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, SettingsValueKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, SettingsValueKind.String, out var value) ? value.Text ?? string.Empty : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value; on the file when this returns.</summary>
    public void SetInt(string key, int value) => Write(key, SettingsValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value; on the file when this returns.</summary>
    public void SetFloat(string key, float value) => Write(key, SettingsValue.Of(value));

    /// <summary>Stores a string (null is stored as "") under <paramref name="key"/>; on the file when this returns.</summary>
    public void SetString(string key, string value) => Write(key, SettingsValue.Of(value ?? string.Empty));

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>Removes <paramref name="key"/> and its value; nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                Persist(key, db => db.Delete(key));
            }
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            Persist("(all keys)", db => db.DeleteAll());
        }
    }

    /// <summary>
    /// Does nothing and returns at once: every write is already in the file. Kept so callers written for stores that
    /// need an explicit flush read naturally.
    /// </summary>
    public void Save()
    {
    }

    /// <summary>Closes the file. Later reads are served from memory; later writes are kept in memory only.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _database?.Dispose();
            _database = null;
            _reportedMemoryOnly = true;
        }
    }

    private bool TryGet(string key, SettingsValueKind kind, out SettingsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Write(string key, SettingsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var current) && current == value)
            {
                // Already in the file; spares a commit for code that rewrites the same value every frame.
                return;
            }

            _values[key] = value;
            Persist(key, db => db.Upsert(key, value));
        }
    }

    private void Persist(string what, Action<SettingsDatabase> change)
    {
        if (_database == null)
        {
            if (!_reportedMemoryOnly)
            {
                _reportedMemoryOnly = true;
                _log.Warning($"{LogPrefix}no database open; changes are kept in memory only");
            }

            return;
        }

        try
        {
            change(_database);
        }
        catch (SqliteException error)
        {
            _log.Error($"{LogPrefix}could not save {what} to {FilePath} ({error.Message}); the value holds for this run only");
        }
    }

    private static SettingsDatabase OpenDatabase(string filePath, Dictionary<string, SettingsValue> values, Logger log)
    {
        var database = SettingsDatabase.Open(filePath, values, out var skipped, log);
        if (skipped > 0)
        {
            log.Warning($"{LogPrefix}{filePath}: skipped {skipped} unreadable row(s)");
        }

        return database;
    }

    private static SettingsStore OpenFresh(string filePath, Dictionary<string, SettingsValue> values, Logger log)
    {
        try
        {
            return new SettingsStore(filePath, OpenDatabase(filePath, values, log), values, log);
        }
        catch (Exception error) when (error is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"{LogPrefix}cannot create {filePath} ({error.Message}); settings are kept in memory only for this run");
            values.Clear();
            return new SettingsStore(filePath, null, values, log);
        }
    }

    private static bool IsBrokenFile(Exception error) => error switch
    {
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase,
        InvalidCastException or FormatException or OverflowException => true,
        _ => false,
    };
}
