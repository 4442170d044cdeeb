namespace Zellig.Backend.Rules;

/// <summary>
/// The numbered history of the rules. Every save is checked by the rules loader first, stored as the next number and
/// then served; restoring an old version saves its text as a new version, so the history only grows and always says
/// what was served when.
/// </summary>
internal sealed class RulesVersionStore(IRulesVersionRows rows, LiveRules live, TimeProvider clock)
{
    /// <summary>The newest version, or null when the history is empty.</summary>
    public RulesVersion? Latest() => rows.Latest();

    /// <summary>The version numbered <paramref name="version"/>, or null.</summary>
    public RulesVersion? Get(int version) => rows.Get(version);

    /// <summary>Every version, newest first, without their texts.</summary>
    public IReadOnlyList<RulesVersion> List() => rows.List();

    /// <summary>
    /// Checks <paramref name="text"/> with the rules loader (throwing <see cref="RulesException"/> with the fault's
    /// place, nothing saved), stores it as the next version and serves it; answers the new number.
    /// </summary>
    public async Task<int> SaveAsync(string text, string operatorName, string note)
    {
        var rules = RulesLoader.Parse(text, "rules");
        var version = await rows.AppendAsync(clock.GetUtcNow().ToUnixTimeMilliseconds(), operatorName, note, text);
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
}
