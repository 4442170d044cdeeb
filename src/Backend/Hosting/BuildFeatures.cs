using System.Diagnostics.CodeAnalysis;

namespace Zellig.Backend.Hosting;

/// <summary>
/// What this build of the server carries: everything, unless a runtime option turns a part off. The game turns off
/// both, since its embedded server keeps its data in SQLite and has no console, and the trimmer then leaves Npgsql,
/// the PostgreSQL stores, the console's pages, sign-in and key ring out of the native build.
/// </summary>
internal static class BuildFeatures
{
    /// <summary>The runtime option that turns the PostgreSQL engine off.</summary>
    public const string PostgresSwitch = "Zellig.Backend.PostgresSupport";

    /// <summary>The runtime option that turns the publisher's console off.</summary>
    public const string ConsoleSwitch = "Zellig.Backend.ConsoleSupport";

    /// <summary>False in a build made without PostgreSQL; the trimmer reads it as a constant.</summary>
    [FeatureSwitchDefinition(PostgresSwitch)]
    public static bool Postgres => IsOn(PostgresSwitch);

    /// <summary>False in a build made without the console; the trimmer reads it as a constant.</summary>
    [FeatureSwitchDefinition(ConsoleSwitch)]
    public static bool Console => IsOn(ConsoleSwitch);

    private static bool IsOn(string name) => !AppContext.TryGetSwitch(name, out var on) || on;
}
