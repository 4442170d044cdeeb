/*
 * Checks how the "console" setting becomes BackendOptions.ConsoleEnabled, and that a server from
 * TestServer.StartAsync serves no sign-in page and creates none of three console tables. The
 * setting tests only parse an in-memory configuration; the last one starts a server and reads its
 * SQLite file.
 */
using System.Net;
using Microsoft.Extensions.Configuration;
using Zellig.Backend.Hosting;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests.Console;

/// <summary>The console is on for the standalone server unless "--console off", and never in a server started in-process without asking.</summary>
public sealed class ConsoleSwitchTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void The_standalone_setting_turns_the_console_on_or_off(string? value, bool enabled)
    {
        // A key stored with a null value reads back as null, just like a missing key, so the null
        // row covers the default.
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["console"] = value }).Build();

        Assert.Equal(enabled, BackendOptions.FromConfiguration(configuration).ConsoleEnabled);
    }

    [Fact]
    public void Another_console_setting_is_refused()
    {
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["console"] = "maybe" }).Build();

        Assert.Throws<ArgumentException>(() => BackendOptions.FromConfiguration(configuration));
    }

    [Fact]
    public async Task A_server_started_in_process_has_no_console_and_no_console_tables()
    {
        await using var server = await TestServer.StartAsync();

        using var page = await server.Client.GetAsync("/console/sign-in");

        Assert.Equal(HttpStatusCode.NotFound, page.StatusCode);
        Assert.False(page.Headers.Contains("Set-Cookie"));
        // Read-only mode makes a missing file an error instead of creating an empty database that
        // would also count zero tables.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + server.Backend.DatabasePath + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE name IN ('operators', 'rules_versions', 'review_audit')";
        Assert.Equal(0L, command.ExecuteScalar());
    }
}
