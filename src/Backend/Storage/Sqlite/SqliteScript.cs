using System.Globalization;
using System.Reflection;

namespace Zellig.Backend.Storage.Sqlite;

/// <summary>
/// One numbered schema script of the SQLite file ("0001-….sql", embedded in the assembly). Its first comment lines
/// say which set it belongs to ("-- set: server" or "-- set: console") and, for a script whose objects a file made
/// before the scripts may already hold, the table that shows they are there ("-- adopted when present: name").
/// </summary>
internal sealed record SqliteScript(int Version, string Name, string Set, string? AdoptedWhenPresent, string Sql)
{
    /// <summary>The set of the scripts every server applies at open.</summary>
    public const string ServerSet = "server";

    /// <summary>The set of the scripts the console applies when it is on.</summary>
    public const string ConsoleSet = "console";

    private const string ResourcePrefix = "Zellig.Backend.Storage.Sqlite.Migrations.";
    private const string SetHeader = "-- set: ";
    private const string AdoptHeader = "-- adopted when present: ";

    /// <summary>The embedded scripts, lowest number first.</summary>
    public static IReadOnlyList<SqliteScript> Embedded { get; } = LoadEmbedded();

    /// <summary>
    /// Reads a script's number from <paramref name="name"/> ("0003-….sql") and its headers from <paramref name="sql"/>;
    /// throws <see cref="InvalidOperationException"/> when the name has no number or the text no set.
    /// </summary>
    public static SqliteScript Parse(string name, string sql)
    {
        var dash = name.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0 || !int.TryParse(name.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version <= 0)
        {
            throw new InvalidOperationException($"the SQLite schema script {name} has no number");
        }

        string? set = null;
        string? adopted = null;
        foreach (var line in sql.Split('\n').Select(line => line.TrimEnd('\r')).TakeWhile(line => line.StartsWith("--", StringComparison.Ordinal)))
        {
            if (line.StartsWith(SetHeader, StringComparison.Ordinal))
            {
                set = line[SetHeader.Length..].Trim();
            }
            else if (line.StartsWith(AdoptHeader, StringComparison.Ordinal))
            {
                adopted = line[AdoptHeader.Length..].Trim();
            }
        }

        return set is ServerSet or ConsoleSet
            ? new SqliteScript(version, name, set, adopted, sql)
            : throw new InvalidOperationException($"the SQLite schema script {name} names no set (\"{SetHeader}{ServerSet}\" or \"{SetHeader}{ConsoleSet}\")");
    }

    private static List<SqliteScript> LoadEmbedded()
    {
        var assembly = Assembly.GetExecutingAssembly();
        var scripts = new List<SqliteScript>();
        foreach (var resource in assembly.GetManifestResourceNames().Where(name => name.StartsWith(ResourcePrefix, StringComparison.Ordinal)))
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            scripts.Add(Parse(resource[ResourcePrefix.Length..], reader.ReadToEnd()));
        }

        scripts.Sort((a, b) => a.Version.CompareTo(b.Version));
        if (scripts.Count == 0)
        {
            throw new InvalidOperationException("no SQLite migration scripts are embedded");
        }

        // Both sets share the numbers: two scripts with one number would leave one of them never run.
        return scripts.GroupBy(script => script.Version).FirstOrDefault(group => group.Count() > 1) is { } twice
            ? throw new InvalidOperationException($"SQLite schema scripts share the number {twice.Key}: {string.Join(", ", twice.Select(script => script.Name))}")
            : scripts;
    }
}
