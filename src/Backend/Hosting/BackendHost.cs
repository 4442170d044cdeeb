using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Zellig.Backend.Storage;

namespace Zellig.Backend.Hosting;

/// <summary>Starts the publisher's services inside the calling process (the app's "embedded" mode, tests, benchmarks).</summary>
public static class BackendHost
{
    /// <summary>
    /// Checks the options, opens the database, loads the rules and starts listening. Returns once requests are
    /// served. Throws <see cref="ArgumentException"/> for bad options, <see cref="Rules.RulesException"/> for a bad
    /// rules file, <see cref="StorageException"/> when the configured PostgreSQL cannot be used, and the socket error
    /// when the address is taken.
    /// </summary>
    public static async Task<RunningBackend> StartAsync(BackendOptions options, CancellationToken cancellationToken = default)
    {
        options.Validate();
        Directory.CreateDirectory(options.DataFolder);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = options.DataFolder });
        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.ClearProviders();
        if (options.Log is not null)
        {
            builder.Logging.AddProvider(new LineLoggerProvider(options.Log, options.LogWarning, options.LogFormat == BackendOptions.JsonLogFormat));
        }

        var app = BackendApp.Build(builder, options);
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var baseUrl = (addresses?.FirstOrDefault() ?? options.Urls).TrimEnd('/');
        return new RunningBackend(app, baseUrl, StorageSetup.FilePath(app.Services, options));
    }
}
