using Zellig.Backend.Hosting;
using Zellig.Backend.Logs;
using Zellig.Backend.Reviews;
using Zellig.Backend.Storage.Postgres;

namespace Zellig.Backend.Storage;

/// <summary>Registers the stores of the engine the "storage" setting names; the endpoints see only the store interfaces.</summary>
internal static class StorageSetup
{
    /// <summary>Adds the engine's database and stores (created on first use, see <see cref="Open"/>).</summary>
    public static void AddServices(IServiceCollection services, BackendOptions options)
    {
        if (options.UsesPostgres)
        {
            services.AddSingleton(_ => new PostgresDatabase(options.Storage, options.StoragePool));
            services.AddSingleton<IReviewStore, PostgresReviewStore>();
            services.AddSingleton<ILogStore, PostgresLogStore>();
            return;
        }

        services.AddSingleton(provider => new BackendDatabase(
            options.DataFolder,
            options.MoveAsideCorruptDatabase,
            line => provider.GetRequiredService<ILoggerFactory>().CreateLogger("Zellig.Backend").LogWarning("{Line}", line)));
        services.AddSingleton<ReviewStore>();
        services.AddSingleton<IReviewStore>(provider => provider.GetRequiredService<ReviewStore>());
        services.AddSingleton<LogStore>();
        services.AddSingleton<ILogStore>(provider => provider.GetRequiredService<LogStore>());
    }

    /// <summary>
    /// Opens the database at build time, so an unreachable, locked or unmigratable store fails the start instead of
    /// the first request; answers where the data lives, for the start line (a path, or host, port and database).
    /// </summary>
    public static string Open(IServiceProvider services, BackendOptions options) => options.UsesPostgres
        ? services.GetRequiredService<PostgresDatabase>().Description
        : services.GetRequiredService<BackendDatabase>().Path;

    /// <summary>The SQLite file's path, or "" when the data lives in PostgreSQL.</summary>
    public static string FilePath(IServiceProvider services, BackendOptions options) => options.UsesPostgres
        ? ""
        : services.GetRequiredService<BackendDatabase>().Path;
}
