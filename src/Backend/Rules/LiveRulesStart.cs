using Zellig.Backend.Hosting;
using Zellig.Backend.Storage.Postgres;

namespace Zellig.Backend.Rules;

/// <summary>Decides which rules the server starts serving, before the first request.</summary>
internal static class LiveRulesStart
{
    /// <summary>
    /// Without the console: the rules file, as it was loaded, unless the storage is PostgreSQL and its history holds a
    /// version (saved through another instance's console): then the newest one, so every instance serves the same. With
    /// the console: the newest saved version, or the rules file stored as version 1 when the history is empty (a later
    /// rulesPath does not replace a history).
    /// </summary>
    public static void Load(IServiceProvider services, BackendOptions options, RewardRules fileRules, ILogger logger)
    {
        var text = string.IsNullOrEmpty(options.RulesPath) ? RulesLoader.ReadDefaultText() : File.ReadAllText(options.RulesPath);
        if (!options.ConsoleEnabled)
        {
            services.GetRequiredService<LiveRules>().Publish(0, fileRules, text);
            if (services.GetService<PostgresRulesFollower>()?.CatchUp() is > 0 and var stored)
            {
                logger.LogInformation("rules: serving version {Version} from the database's history (the rules file serves only while it is empty)", stored);
            }

            return;
        }

        var source = string.IsNullOrEmpty(options.RulesPath) ? "the built-in rules" : "rulesPath";
        var version = services.GetRequiredService<RulesVersionStore>().Load(text, source);
        logger.LogInformation("rules: serving version {Version} from the console's history (the rules file seeds version 1 only)", version);
    }
}
