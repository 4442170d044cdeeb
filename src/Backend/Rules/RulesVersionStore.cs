using Microsoft.Data.Sqlite;
using Zellig.Backend.Console;

namespace Zellig.Backend.Rules;

/// <summary>
/// The numbered history of the rules in the server's file. Every save is checked by the rules loader first, stored
/// as the next number and then served; restoring an old version saves its text as a new version, so the history
/// only grows and always says what was served when.
/// </summary>
internal sealed class RulesVersionStore(ConsoleDatabase database, LiveRules live, TimeProvider clock)
{
    /// <summary>The newest version, or null when the history is empty.</summary>
    public RulesVersion? Latest() => ReadOne("SELECT version, created_ms, operator, note, text FROM rules_versions ORDER BY version DESC LIMIT 1;");

    /// <summary>The version numbered <paramref name="version"/>, or null.</summary>
    public RulesVersion? Get(int version) => ReadOne("SELECT version, created_ms, operator, note, text FROM rules_versions WHERE version = $v;", ("$v", version));

    /// <summary>Every version, newest first, without their texts.</summary>
    public IReadOnlyList<RulesVersion> List()
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection, "SELECT version, created_ms, operator, note, '' FROM rules_versions ORDER BY version DESC;");
        return ReadAll(command);
    }

    /// <summary>
    /// Checks <paramref name="text"/> with the rules loader (throwing <see cref="RulesException"/> with the fault's
    /// place, nothing saved), stores it as the next version and serves it; answers the new number.
    /// </summary>
    public async Task<int> SaveAsync(string text, string operatorName, string note)
    {
        var rules = RulesLoader.Parse(text, "rules");
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var version = await database.WriteAsync((connection, transaction) =>
        {
            using var command = ConsoleDatabase.Command(connection, """
                INSERT INTO rules_versions (version, created_ms, operator, note, text)
                VALUES ((SELECT COALESCE(MAX(version), 0) + 1 FROM rules_versions), $now, $operator, $note, $text)
                RETURNING version;
                """, ("$now", now), ("$operator", operatorName), ("$note", note), ("$text", text));
            command.Transaction = transaction;
            return (int)(long)command.ExecuteScalar()!;
        });
        live.Publish(version, rules, text);
        return version;
    }

    /// <summary>
    /// At start: serves the newest stored version, or stores <paramref name="seedText"/> (the rules file) as version 1
    /// when there is none. Answers the version served.
    /// </summary>
    public int Load(string seedText, string seedSource)
    {
        if (Latest() is { } latest)
        {
            live.Publish(latest.Version, RulesLoader.Parse(latest.Text, $"rules version {latest.Version}"), latest.Text);
            return latest.Version;
        }

        return SaveAsync(seedText, "rulesPath", "seeded from " + seedSource).GetAwaiter().GetResult();
    }

    private RulesVersion? ReadOne(string sql, params (string, object?)[] parameters)
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection, sql, parameters);
        return ReadAll(command).FirstOrDefault();
    }

    private static List<RulesVersion> ReadAll(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var list = new List<RulesVersion>();
        while (reader.Read())
        {
            list.Add(new RulesVersion(reader.GetInt32(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
        }

        return list;
    }
}
