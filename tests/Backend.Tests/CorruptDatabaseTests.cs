/*
 * Writes noise where the database file belongs and then starts the server on that folder. Options
 * built directly, as an embedding host does, lead to the file being moved aside and replaced,
 * while options read from configuration make the start throw. xUnit creates a new instance for
 * each test, so each has its own folder, made in the constructor and deleted in Dispose.
 */
using System.Net;
using Microsoft.Extensions.Configuration;
using Zellig.Backend.Hosting;
using Zellig.Backend.Storage;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>A database file that is not readable: moved aside when embedded, a clear refusal when standalone.</summary>
public sealed class CorruptDatabaseTests : IDisposable
{
    private readonly string _folder = TestServer.NewFolder();

    public CorruptDatabaseTests()
    {
        // The tests write the bad file before any server runs, so the folder has to exist by then.
        Directory.CreateDirectory(_folder);
    }

    private string DatabasePath => Path.Combine(_folder, BackendDatabase.FileName);

    public void Dispose() => TestServer.DeleteFolder(_folder);

    [Fact]
    public async Task An_embedded_server_moves_a_garbage_file_aside_logs_it_and_serves_from_an_empty_one()
    {
        var garbage = Garbage();
        await File.WriteAllBytesAsync(DatabasePath, garbage);

        // The block disposes the first server before the second start, so the two never hold the
        // same database at once.
        await using (var server = await TestServer.StartAsync(_folder))
        {
            var (status, body) = await server.PostRawAsync("/logstores/sdklog/track", "x");
            // A 400 that names the missing header shows that the server is up and answering, not
            // merely started.
            Assert.Equal(HttpStatusCode.BadRequest, status);
            Assert.Contains("x-log-apiversion", body);
            Assert.Equal(0, server.Count("log_records"));
            var aside = Assert.Single(Directory.GetFiles(_folder, BackendDatabase.FileName + ".corrupt-*"));
            Assert.Equal(garbage, await File.ReadAllBytesAsync(aside));
            Assert.Contains($"{DatabasePath} is not a readable database", server.LogText());
            Assert.Contains(Path.GetFileName(aside), server.LogText());
        }

        // The next start finds a good file and moves nothing.
        await using (await TestServer.StartAsync(_folder))
        {
            Assert.Single(Directory.GetFiles(_folder, BackendDatabase.FileName + ".corrupt-*"));
        }
    }

    [Fact]
    public async Task The_move_is_reported_as_a_warning_to_a_host_that_files_warnings_apart()
    {
        await File.WriteAllBytesAsync(DatabasePath, Garbage());
        var lines = new List<string>();
        var warnings = new List<string>();
        var options = new BackendOptions { DataFolder = _folder, Log = lines.Add, LogWarning = warnings.Add };

        // Nothing is done with the server, because the move and its report happen during the
        // start.
        await using (await BackendHost.StartAsync(options))
        {
        }

        Assert.Contains(warnings, line => line.StartsWith($"backend: {DatabasePath} is not a readable database", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.Contains("not a readable database", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_standalone_server_refuses_to_start_naming_the_file_and_leaves_it_in_place()
    {
        var garbage = Garbage();
        await File.WriteAllBytesAsync(DatabasePath, garbage);
        // Port 0 lets the system pick a free port.
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["dataDir"] = _folder, ["urls"] = "http://127.0.0.1:0" }).Build();
        var options = BackendOptions.FromConfiguration(configuration);

        var error = await Assert.ThrowsAsync<CorruptDatabaseException>(() => BackendHost.StartAsync(options));

        Assert.Equal(DatabasePath, error.Path);
        Assert.Contains(DatabasePath, error.Message);
        // Comparing the bytes shows that the file was neither replaced nor rewritten.
        Assert.Equal(garbage, await File.ReadAllBytesAsync(DatabasePath));
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
    }

    private static byte[] Garbage()
    {
        // The fixed seed gives the same bytes on each run. The file must not be empty, since
        // SQLite accepts an empty file as a new database.
        var bytes = new byte[8192];
        new Random(12).NextBytes(bytes);
        return bytes;
    }
}
