/*
 * Drives EmbeddedBackend with settings that ask for the embedded services but cannot start them,
 * and with settings that ask for none. xUnit builds a new instance for each case, so each has its
 * own temporary data folder and log sink, and Dispose removes the folder afterwards. A failing
 * case prepares its fault first, then reads the outcome from the Ready task, the captured log
 * lines and Resolve.
 */
using Microsoft.Data.Sqlite;
using Zellig.App.Hosting;
using Zellig.App.Options;
using Zellig.App.Settings;
using Zellig.Platform.Logging;

namespace Zellig.Desktop.Tests.Units;

public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("zellig-embedded-").FullName;
    private readonly MemoryLogSink _lines = new();

    [Theory]
    [InlineData("bad key", "")]
    [InlineData("ZelligBodyKey016", "data folder is a file")]
    [InlineData("ZelligBodyKey016", "database of a newer game")]
    public async Task Services_that_cannot_start_give_no_url_log_why_and_quit_cleanly(string bodyKey, string fault)
    {
        // An empty fault plants nothing on disk, so in that case the body key alone has to stop
        // the start.
        if (fault == "data folder is a file")
        {
            // A plain file takes the name the services need for their folder.
            await File.WriteAllTextAsync(Path.Combine(_data, "backend"), "not a folder");
        }
        else if (fault == "database of a newer game")
        {
            // A player who went back to an older build keeps the newer build's file untouched, and is told why.
            var folder = Directory.CreateDirectory(Path.Combine(_data, "backend")).FullName;
            // With pooling off, disposing the connection at the end of this block closes the file,
            // so no pooled handle is left when the backend starts or Dispose deletes the folder.
            using var connection = new SqliteConnection("Data Source=" + Path.Combine(folder, "zellig-backend.db") + ";Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_ms INTEGER NOT NULL);"
                + "INSERT INTO schema_migrations VALUES (9999, '9999-from-a-newer-game.sql', 0);";
            command.ExecuteNonQuery();
        }

        var settings = new AppSettings(new Dictionary<string, string>
        {
            [SettingKeys.RewardServer] = SettingKeys.Embedded,
            [SettingKeys.RemoteConfigServer] = "http://127.0.0.1:9",
            [SettingKeys.RewardBodyKey] = bodyKey,
        });
        var context = new RunContext(new AppOptions(), _data, _data, settings, new Logger(_lines, LogLevel.Debug));

        var backend = EmbeddedBackend.StartIfNeeded(context);
        Assert.NotNull(backend);
        string? url;
        using (backend)
        {
            // A failed start must complete Ready with null rather than throw; the limit turns a
            // hang into a TimeoutException. Leaving the block disposes the backend, so the log
            // checks below also cover its shutdown.
            url = await backend.Ready.WaitAsync(TimeSpan.FromMinutes(2));
        }

        Assert.Null(url);

        Assert.True(_lines.Contains("backend: the embedded services could not start: "));
        Assert.False(_lines.Contains("listen on"));
        // The setting that asked for the embedded services resolves to empty when there is no url,
        // while a literal address comes back unchanged.
        Assert.Equal(string.Empty, EmbeddedBackend.Resolve(settings, SettingKeys.RewardServer, url));
        Assert.Equal("http://127.0.0.1:9", EmbeddedBackend.Resolve(settings, SettingKeys.RemoteConfigServer, url));
    }

    [Fact]
    public void No_embedded_setting_starts_nothing()
    {
        var settings = new AppSettings(new Dictionary<string, string>
        {
            [SettingKeys.RewardServer] = "http://127.0.0.1:9",
            [SettingKeys.LogServer] = "http://127.0.0.1:9",
            [SettingKeys.LogServerChn] = "http://127.0.0.1:9",
            [SettingKeys.RemoteConfigServer] = "http://127.0.0.1:9",
        });
        var context = new RunContext(new AppOptions(), _data, _data, settings, new Logger(_lines, LogLevel.Debug));

        Assert.Null(EmbeddedBackend.StartIfNeeded(context));
        // Not even the folder may appear when nothing asked for the services.
        Assert.False(Directory.Exists(Path.Combine(_data, "backend")));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
