using Npgsql;
using Zellig.Backend.Rules;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// Keeps this instance's <see cref="LiveRules"/> on the newest rules version in PostgreSQL, wherever it was saved.
/// One connection of its own, outside the pool, listens on <see cref="PostgresRulesVersionRows.SavedChannel"/> (a save notifies in its
/// own transaction, so the notice arrives once the row is readable); between notices it reads the newest number every
/// <see cref="PollInterval"/> on the same connection, which both covers a notice lost and shows a dead connection.
/// A lost connection is opened again after <see cref="RetryDelay"/>, and what was saved meanwhile is read at once.
/// Requests keep being answered from the snapshot in memory: nothing here runs per request.
/// </summary>
internal sealed class PostgresRulesFollower(PostgresDatabase database, LiveRules live, ILogger<PostgresRulesFollower> logger) : BackgroundService
{
    private const string LatestSql = "SELECT COALESCE(MAX(version), 0) FROM rules_versions;";
    private const string TextSql = "SELECT text FROM rules_versions WHERE version = $1;";

    // A stored text the loader refused: not parsed again at every poll (saves are checked, so this is a hand edit).
    private int _refused;

    /// <summary>How often the newest number is read when no notice came; 5 s unless a test sets it before the start.</summary>
    public TimeSpan PollInterval { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a lost listening connection waits before it is opened again.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// At start, before the first request: serves the newest stored version when it is newer than the one served (the
    /// rules file is version 0). Answers the version served. Throws <see cref="RulesException"/> when that version's
    /// text does not load, and <see cref="StorageException"/> when the database cannot be read.
    /// </summary>
    public int CatchUp()
    {
        try
        {
            using var connection = database.Source.OpenConnection();
            var latest = ReadLatest(connection);
            if (latest > live.Current.Version)
            {
                var text = ReadText(connection, latest);
                live.Publish(latest, RulesLoader.Parse(text, $"rules version {latest}"), text);
            }

            return live.Current.Version;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            throw new StorageException($"{database.Description}: the rules history cannot be read: {e.Message}", e);
        }
    }

    /// <inheritdoc />
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var lost = false;
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                // Outside the pool: the LISTEN ends with this connection instead of following it to a request.
                await using var connection = await database.OpenSessionAsync(stoppingToken);
                await using (var listen = new NpgsqlCommand($"LISTEN {PostgresRulesVersionRows.SavedChannel};", connection))
                {
                    await listen.ExecuteNonQueryAsync(stoppingToken);
                }

                if (lost)
                {
                    logger.LogInformation("rules: listening for saved versions again");
                    lost = false;
                }

                while (true)
                {
                    await FollowAsync(connection, stoppingToken);
                    await connection.WaitAsync(PollInterval, stoppingToken);
                }
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or TimeoutException or IOException or InvalidOperationException)
            {
                if (!lost)
                {
                    logger.LogWarning("rules: the connection listening for saved versions failed ({Error}); opening it again every {Seconds} s",
                        e.GetType().Name, RetryDelay.TotalSeconds);
                    lost = true;
                }
            }

            try
            {
                await Task.Delay(RetryDelay, stoppingToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task FollowAsync(NpgsqlConnection connection, CancellationToken stoppingToken)
    {
        var latest = await ReadLatestAsync(connection, stoppingToken);
        if (latest <= live.Current.Version || latest == _refused)
        {
            return;
        }

        await using var command = new NpgsqlCommand(TextSql, connection);
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = latest });
        var text = (string)(await command.ExecuteScalarAsync(stoppingToken))!;
        try
        {
            live.Publish(latest, RulesLoader.Parse(text, $"rules version {latest}"), text);
            logger.LogInformation("rules: serving version {Version}, the newest in the database", latest);
        }
        catch (RulesException e)
        {
            _refused = latest;
            logger.LogError("rules: version {Version} in the database does not load ({Error}); still serving version {Served}", latest, e.Message, live.Current.Version);
        }
    }

    private static int ReadLatest(NpgsqlConnection connection)
    {
        using var command = new NpgsqlCommand(LatestSql, connection);
        return (int)command.ExecuteScalar()!;
    }

    private static async Task<int> ReadLatestAsync(NpgsqlConnection connection, CancellationToken stoppingToken)
    {
        await using var command = new NpgsqlCommand(LatestSql, connection);
        return (int)(await command.ExecuteScalarAsync(stoppingToken))!;
    }

    private static string ReadText(NpgsqlConnection connection, int version)
    {
        using var command = new NpgsqlCommand(TextSql, connection);
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = version });
        return (string)command.ExecuteScalar()!;
    }
}
