using Zellig.Backend.Hosting;
using Zellig.Backend.Storage.Postgres;

namespace Zellig.Backend.Rules;

/// <summary>Registers what keeps an instance on the newest rules version saved by any instance sharing its storage.</summary>
internal static class RulesFollowing
{
    /// <summary>
    /// On PostgreSQL: the follower (<see cref="PostgresRulesFollower"/>), read once before the first request and then
    /// running beside the server. On SQLite nothing: one process writes the file, and a save publishes where it runs.
    /// </summary>
    public static void AddServices(IServiceCollection services, BackendOptions options)
    {
        if (!options.UsesPostgres)
        {
            return;
        }

        services.AddSingleton<PostgresRulesFollower>();
        services.AddHostedService(provider => provider.GetRequiredService<PostgresRulesFollower>());
    }
}
