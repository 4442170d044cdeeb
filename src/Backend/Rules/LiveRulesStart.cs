using Zellig.Backend.Hosting;

namespace Zellig.Backend.Rules;

/// <summary>Decides which rules the server starts serving, before the first request.</summary>
internal static class LiveRulesStart
{
    /// <summary>
    /// Without the console: the rules file, as it was loaded. With it: the newest saved version, or the rules file
    /// stored as version 1 when the history is empty (a later rulesPath does not replace a history).
    /// </summary>
    public static void Load(IServiceProvider services, BackendOptions options, RewardRules fileRules, ILogger logger)
    {
        var text = string.IsNullOrEmpty(options.RulesPath) ? RulesLoader.ReadDefaultText() : File.ReadAllText(options.RulesPath);
        if (!options.ConsoleEnabled)
        {
            services.GetRequiredService<LiveRules>().Publish(0, fileRules, text);
            return;
        }

        var source = string.IsNullOrEmpty(options.RulesPath) ? "the built-in rules" : "rulesPath";
        var version = services.GetRequiredService<RulesVersionStore>().Load(text, source);
        logger.LogInformation("rules: serving version {Version} from the console's history (the rules file seeds version 1 only)", version);
    }
}
