using Zellig.Backend.Console;
using Zellig.Backend.Endpoints;
using Zellig.Backend.Rules;
using Zellig.Backend.Storage;
using Zellig.Protocol;

namespace Zellig.Backend.Hosting;

/// <summary>Wires the services and routes of the backend onto a web application builder; shared by the embedded and standalone hosts.</summary>
internal static class BackendApp
{
    /// <summary>The configuration endpoint.</summary>
    public const string ConfigPath = "/mulitConfigV2";

    /// <summary>The redeem endpoint.</summary>
    public const string SubmitPath = "/submitV2";

    /// <summary>The time endpoint.</summary>
    public const string TimestampPath = "/timestamp";

    /// <summary>The log-collection endpoint.</summary>
    public const string LogTrackPath = "/logstores/sdklog/track";

    /// <summary>The remote-settings endpoint.</summary>
    public const string RemoteConfigPath = "/remoteconfig";

    /// <summary>Loads the rules (throwing on a bad file), registers services, and maps every route.</summary>
    public static WebApplication Build(WebApplicationBuilder builder, BackendOptions options)
    {
        var rules = RulesLoader.Load(options.RulesPath);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.MaxBodyBytes, options.MaxLogBodyBytes) + 1L;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Services.AddSingleton(options);
        // A stop waits this long for requests in flight; the database closes only after them (at dispose).
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = options.ShutdownTimeout);
        builder.Services.AddSingleton(rules);
        builder.Services.AddSingleton(_ => new BodyCipher(options.RewardBodyKey));
        StorageSetup.AddServices(builder.Services, options);
        RulesFollowing.AddServices(builder.Services, options);
        builder.Services.AddSingleton<RefusalCounter>();
        builder.Services.AddSingleton<ConfigEndpoint>();
        builder.Services.AddSingleton<SubmitEndpoint>();
        builder.Services.AddSingleton<LogTrackEndpoint>();
        builder.Services.AddSingleton<LiveRules>();
        builder.Services.AddSingleton<ReadinessProbe>();
        if (options.ConsoleEnabled)
        {
            ConsoleSetup.AddServices(builder.Services, options);
        }

        var app = builder.Build();
        // Open the database now so a locked or unwritable data folder fails the start, not the first request.
        var database = StorageSetup.Open(app.Services, options);
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zellig.Backend");
        logger.LogInformation("rules: {Currencies} currencies, {Denied} denied devices, debug {Debug}; database {Path}",
            rules.Currencies.Count, rules.DenyDevices.Count, rules.Debug, database);

        LiveRulesStart.Load(app.Services, options, rules, logger);
        app.Lifetime.ApplicationStopping.Register(() => logger.LogInformation("stopping: no new connections; finishing requests in flight (up to {Seconds} s)",
            (int)options.ShutdownTimeout.TotalSeconds));
        app.Lifetime.ApplicationStopped.Register(() => logger.LogInformation("stopped serving; writing what is left and closing the database"));
        var faults = new FaultAnswers(logger, app.Services.GetRequiredService<RefusalCounter>());
        app.Use(faults.InvokeAsync);

        var config = app.Services.GetRequiredService<ConfigEndpoint>();
        var submit = app.Services.GetRequiredService<SubmitEndpoint>();
        var logTrack = app.Services.GetRequiredService<LogTrackEndpoint>();
        var live = app.Services.GetRequiredService<LiveRules>();
        // Cast to Delegate: as a RequestDelegate the handlers' typed results would be dropped unwritten.
        app.MapPost(ConfigPath, (Delegate)config.HandleAsync);
        app.MapPost(SubmitPath, (Delegate)submit.HandleAsync);
        app.MapPost(LogTrackPath, (Delegate)logTrack.HandleAsync);
        app.MapGet(TimestampPath, context => Answers.Json(context, TimestampEndpoint.Document(options.Clock)));
        app.MapGet(RemoteConfigPath, context => Answers.Json(context, live.Current.RemoteConfigJson));
        HealthEndpoints.Map(app);
        if (options.ConsoleEnabled)
        {
            ConsoleSetup.Map(app);
        }

        return app;
    }
}
