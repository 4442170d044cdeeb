/*
 * Runs the backend with a changed copy of its runtime configuration, in which the PostgreSQL
 * switch is off, and checks its exit code, its output and the folder it was given. The test fills
 * that folder and Dispose removes it after the test, whether it passed or failed.
 */
using System.Text.Json.Nodes;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>A server built without its PostgreSQL engine (as the game embeds it) says so instead of storing elsewhere.</summary>
public sealed class BuildFeatureTests : IDisposable
{
    private readonly string _folder = TestServer.NewFolder();

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Without_the_postgresql_engine_a_postgresql_storage_stops_the_start_and_nothing_falls_back_to_sqlite()
    {
        Directory.CreateDirectory(_folder);
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Zellig.Backend.runtimeconfig.json")))!;
        var options = config["runtimeOptions"]!.AsObject();
        // The pattern also fails when the section is missing, so a new object is attached to its
        // parent here; otherwise the switch would be absent from the written text.
        if (options["configProperties"] is not JsonObject properties)
        {
            options["configProperties"] = properties = new JsonObject();
        }

        properties["Zellig.Backend.PostgresSupport"] = false;
        var path = Path.Combine(_folder, "without-postgres.runtimeconfig.json");
        File.WriteAllText(path, config.ToJsonString());

        var (code, output) = BackendProcess.RunToExitWith(path, _folder, "--storage", "Host=127.0.0.1;Database=zellig;Username=zellig;Password=secret-word", "--console", "off");

        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains("backend: storage must be sqlite: this build has no PostgreSQL engine", output, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-word", output, StringComparison.Ordinal);
        // A SQLite file here would mean the backend had stored elsewhere despite refusing.
        Assert.False(File.Exists(Path.Combine(_folder, "zellig-backend.db")));
    }
}
