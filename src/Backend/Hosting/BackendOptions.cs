using Zellig.Protocol;

namespace Zellig.Backend.Hosting;

/// <summary>Settings of one backend instance. Defaults suit the embedded use: loopback, a free port, built-in rules.</summary>
public sealed class BackendOptions
{
    /// <summary>The body key the game ships with (setting "rewardBodyKey"); both sides read the same setting.</summary>
    public const string DefaultRewardBodyKey = "ZelligBodyKey016";

    /// <summary>Folder of the database file; created when missing. Required.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>The 16-character body key (letters and digits). Never logged.</summary>
    public string RewardBodyKey { get; set; } = DefaultRewardBodyKey;

    /// <summary>Path of a rules file; null or empty uses the built-in rules.json.</summary>
    public string? RulesPath { get; set; }

    /// <summary>Address to listen on; port 0 picks a free port. Semicolons separate several addresses.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>Largest body of the reward endpoints, in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Largest log upload, in bytes (a batch of 100 records with device fields is about 60 KB).</summary>
    public int MaxLogBodyBytes { get; set; } = 1024 * 1024;

    /// <summary>The server clock (time endpoint, review times).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// True (the embedded default): a database file that is not readable is moved aside and the server starts
    /// empty, with a warning. False (standalone): the start fails with <see cref="Storage.CorruptDatabaseException"/>
    /// naming the file, so an operator decides.
    /// </summary>
    public bool MoveAsideCorruptDatabase { get; set; } = true;

    /// <summary>How often the counts of refused requests are written (one line per kind); zero or less means 10 s.</summary>
    public TimeSpan RefusalLogInterval { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Serves the publisher's console under "/console" (setting "console": "on", the standalone default, or "off").
    /// False by default, so the in-game embedded server never has one.
    /// </summary>
    public bool ConsoleEnabled
    {
        get => BuildFeatures.Console && _consoleEnabled;
        set => _consoleEnabled = value;
    }

    private bool _consoleEnabled;

    /// <summary>
    /// Where the data lives (setting "storage", also ZELLIG_STORAGE): <see cref="SqliteStorage"/> (the default, a file
    /// in <see cref="DataFolder"/>) or a PostgreSQL connection string such as
    /// "Host=db;Port=5432;Database=zellig;Username=zellig;Password=…" (never logged).
    /// </summary>
    public string Storage { get; set; } = SqliteStorage;

    /// <summary>The <see cref="Storage"/> value of the embedded SQLite file.</summary>
    public const string SqliteStorage = "sqlite";

    /// <summary>True when <see cref="Storage"/> names a PostgreSQL database (never in a build without the engine).</summary>
    public bool UsesPostgres => BuildFeatures.Postgres && NamesPostgres;

    private bool NamesPostgres => !string.Equals(Storage, SqliteStorage, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Most PostgreSQL connections this instance keeps open at once (setting "storagePool", 1 to 1000); 0, the default,
    /// keeps the connection string's "Maximum Pool Size" (Npgsql's 100 unless set). A request finding every connection
    /// busy waits for one, up to the string's "Timeout" (15 s). Unused with SQLite.
    /// </summary>
    public int StoragePool { get; set; }

    /// <summary>Receives the server's log lines when it runs embedded; null drops them.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Receives the warning and error lines instead of <see cref="Log"/> when set (a host that files them higher).</summary>
    public Action<string>? LogWarning { get; set; }

    // Operations: how the server stops and how it writes its log.

    /// <summary>
    /// How long a stop (SIGTERM, Ctrl+C, <see cref="RunningBackend.StopAsync"/>) waits for requests in flight before
    /// their connections are cut (setting "shutdownSeconds"): 5 s embedded, 20 s standalone, which stays inside a
    /// container runtime's usual 30 s grace. Zero cuts them at once.
    /// </summary>
    public TimeSpan ShutdownTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The <see cref="LogFormat"/> of plain lines.</summary>
    public const string TextLogFormat = "text";

    /// <summary>The <see cref="LogFormat"/> of one JSON object per line.</summary>
    public const string JsonLogFormat = "json";

    /// <summary>
    /// Log lines as <see cref="TextLogFormat"/> (the default) or <see cref="JsonLogFormat"/> (setting "logFormat"):
    /// one object per line with "time", "level", "category", "eventId", "message", "template" and the message's fields.
    /// </summary>
    public string LogFormat { get; set; } = TextLogFormat;

    /// <summary>
    /// Options from configuration keys "dataDir", "rewardBodyKey", "rulesPath", "maxBodyBytes", "maxLogBodyBytes",
    /// "urls", "console", "storage", "storagePool", "shutdownSeconds" and "logFormat" (appsettings, ZELLIG_ variables, command line); missing keys keep the defaults.
    /// </summary>
    public static BackendOptions FromConfiguration(IConfiguration configuration)
    {
        var options = new BackendOptions
        {
            DataFolder = configuration["dataDir"] is { Length: > 0 } dataDir ? dataDir : Path.Combine(Directory.GetCurrentDirectory(), "backend-data"),
            RulesPath = configuration["rulesPath"],
            Urls = configuration["urls"] is { Length: > 0 } urls ? urls : "http://127.0.0.1:5080",
            MoveAsideCorruptDatabase = false,
            ConsoleEnabled = configuration["console"] switch
            {
                null or "" or "on" => true,
                "off" => false,
                _ => throw new ArgumentException("console must be on or off"),
            },
        };
        if (configuration["storage"] is { Length: > 0 } storage)
        {
            options.Storage = storage.Trim();
        }

        if (configuration["rewardBodyKey"] is { Length: > 0 } key)
        {
            options.RewardBodyKey = key;
        }

        options.StoragePool = ReadCount(configuration, "storagePool", options.StoragePool);
        options.ShutdownTimeout = TimeSpan.FromSeconds(20);
        if (configuration["shutdownSeconds"] is { Length: > 0 } shutdown)
        {
            options.ShutdownTimeout = int.TryParse(shutdown, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var seconds)
                ? TimeSpan.FromSeconds(seconds)
                : throw new ArgumentException("shutdownSeconds must be a whole number of seconds");
        }

        if (configuration["logFormat"] is { Length: > 0 } logFormat)
        {
            options.LogFormat = logFormat.Trim();
        }

        options.MaxBodyBytes = ReadSize(configuration, "maxBodyBytes", options.MaxBodyBytes);
        options.MaxLogBodyBytes = ReadSize(configuration, "maxLogBodyBytes", options.MaxLogBodyBytes);
        return options;
    }

    /// <summary>Throws <see cref="ArgumentException"/> naming the first unusable option (never showing the key).</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(DataFolder))
        {
            throw new ArgumentException("the backend needs a data folder");
        }

        if (!BodyCipher.IsValidKey(RewardBodyKey))
        {
            throw new ArgumentException("rewardBodyKey must be 16 ASCII letters or digits");
        }

        if (MaxBodyBytes < 1024 || MaxLogBodyBytes < 1024)
        {
            throw new ArgumentException("body limits must be at least 1024 bytes");
        }

        if (StoragePool is < 0 or > 1000)
        {
            throw new ArgumentException("storagePool must be a number of connections from 1 to 1000 (0: the connection string's Maximum Pool Size)");
        }

        if (ShutdownTimeout < TimeSpan.Zero || ShutdownTimeout > TimeSpan.FromHours(1))
        {
            throw new ArgumentException("shutdownSeconds must be between 0 and 3600");
        }

        if (LogFormat is not (TextLogFormat or JsonLogFormat))
        {
            throw new ArgumentException("logFormat must be text or json");
        }

        if (NamesPostgres)
        {
            if (!BuildFeatures.Postgres)
            {
                throw new ArgumentException("storage must be sqlite: this build has no PostgreSQL engine");
            }

            ValidatePostgres();
        }
    }

    private void ValidatePostgres()
    {
        Npgsql.NpgsqlConnectionStringBuilder settings;
        try
        {
            settings = new Npgsql.NpgsqlConnectionStringBuilder(Storage);
        }
        catch (ArgumentException)
        {
            // The text may hold a password, so it is not repeated.
            throw new ArgumentException("storage must be sqlite or a PostgreSQL connection string (Host=…;Database=…;Username=…)");
        }

        if (string.IsNullOrWhiteSpace(settings.Host))
        {
            throw new ArgumentException("storage: the PostgreSQL connection string needs a Host");
        }
    }

    private static int ReadCount(IConfiguration configuration, string key, int fallback)
    {
        var text = configuration[key];
        if (string.IsNullOrEmpty(text))
        {
            return fallback;
        }

        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new ArgumentException($"{key} must be a whole number");
    }

    private static int ReadSize(IConfiguration configuration, string key, int fallback)
    {
        var text = configuration[key];
        if (string.IsNullOrEmpty(text))
        {
            return fallback;
        }

        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new ArgumentException($"{key} must be a whole number of bytes");
    }
}
