using Zellig.Backend.Hosting;
using Zellig.Backend.Operators;
using Zellig.Backend.Rules;
using Zellig.Backend.Storage;

// Standalone server: `dotnet run --project src/Backend -- --urls http://0.0.0.0:5080 --dataDir /var/lib/zellig`.
if (OperatorCommand.IsCommand(args))
{
    // The arguments are left out here because Run adds the options that follow the name itself.
    var commandConfiguration = new ConfigurationBuilder()
        .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
        .AddEnvironmentVariables("ZELLIG_")
        .Build();
    return OperatorCommand.Run(args, commandConfiguration, Console.In, !Console.IsInputRedirected, Console.Out, Console.Error);
}

var builder = WebApplication.CreateSlimBuilder(args);
// Sources added later win, so these variables also outrank the arguments the builder has already
// read, until the command line is added again below.
builder.Configuration.AddEnvironmentVariables("ZELLIG_");
// The command line wins over ZELLIG_ variables, which win over appsettings.json.
builder.Configuration.AddCommandLine(args);
BackendOptions options;
try
{
    options = BackendOptions.FromConfiguration(builder.Configuration);
    options.Validate();
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("backend: " + e.Message);
    return 2;
}

builder.WebHost.UseUrls(options.Urls);
if (options.LogFormat == BackendOptions.JsonLogFormat)
{
    JsonConsoleLines.Use(builder.Logging);
}

WebApplication app;
try
{
    app = BackendApp.Build(builder, options);
}
catch (RulesException e)
{
    Console.Error.WriteLine("backend: bad rules file: " + e.Message);
    return 3;
}
catch (CorruptDatabaseException e)
{
    Console.Error.WriteLine("backend: refusing to start: " + e.Message);
    return 4;
}
catch (StorageException e)
{
    Console.Error.WriteLine("backend: refusing to start: " + e.Message);
    return 4;
}

app.Logger.LogInformation("listening on {Urls}", options.Urls);
// SIGTERM or Ctrl+C: stop accepting, finish what is in flight (shutdownSeconds), then the services close the database
// and write the last refusal counts as the app is disposed at the end of RunAsync.
await app.RunAsync();
return 0;
