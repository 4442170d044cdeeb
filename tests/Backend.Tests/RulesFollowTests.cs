/*
 * Checks that running instances take up rules versions stored in PostgreSQL. One test starts whole
 * server processes and reads the served values over HTTP with ServedAsync; the others use the
 * nested Follower, which joins LiveRules and PostgresRulesFollower inside the test process and
 * shows the current version directly. Edited marks a rules text by two values, SaveAsync stores it
 * through the store with a notice, and Insert writes the bare row without one. Versions arrive in
 * the background, so the tests wait for them with EventuallyAsync.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using Zellig.Backend.Rules;
using Zellig.Backend.Storage.Postgres;
using Zellig.Backend.Tests.Support;
using Zellig.Protocol;

namespace Zellig.Backend.Tests;

/// <summary>
/// On PostgreSQL every instance serves the newest rules version, wherever it was saved: a save notifies the listening
/// instances, a periodic read of the newest number catches a version no notice announced, and a listening
/// connection that dies is opened again.
/// </summary>
public sealed class RulesFollowTests : IDisposable
{
    // A guard against a follower that never catches up, not a timing check: the tests poll until it does.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly string _folderA = TestServer.NewFolder();
    private readonly string _folderB = TestServer.NewFolder();
    private readonly string _folderC = TestServer.NewFolder();

    public void Dispose()
    {
        TestServer.DeleteFolder(_folderA);
        TestServer.DeleteFolder(_folderB);
        TestServer.DeleteFolder(_folderC);
    }

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_version_saved_while_two_processes_run_is_served_by_both_and_by_a_process_started_later(string engine)
    {
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        var storage = PostgresCluster.NewDatabase();
        using var a = BackendProcess.Start(_folderA, "--storage", storage, "--console", "off");
        using var b = BackendProcess.Start(_folderB, "--storage", storage, "--console", "off");
        using var client = new HttpClient();
        // These are the values of the default rules, the same two that Edited replaces, so the
        // change seen later can only come from the save.
        Assert.Equal(("100", 3), await ServedAsync(client, b));

        await SaveAsync(storage, Edited("120", 5));

        await EventuallyAsync(async () => await ServedAsync(client, a) == ("120", 5) && await ServedAsync(client, b) == ("120", 5), a.Output + b.Output);
        using var c = BackendProcess.Start(_folderC, "--storage", storage, "--console", "off");
        // Process c started after the save and could not hear its notice. It is asked once,
        // without waiting, so it must have read the newest version while starting.
        Assert.Equal(("120", 5), await ServedAsync(client, c));
    }

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_save_is_heard_without_polling_and_after_the_listening_connection_is_killed(string engine)
    {
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        var storage = PostgresCluster.NewDatabase();
        // Polling once an hour: whatever is served within the test was announced, or read when listening started again.
        await using var follower = await Follower.StartAsync(storage, poll: TimeSpan.FromHours(1));

        await SaveAsync(storage, Edited("110", 4));
        await EventuallyAsync(() => Task.FromResult(follower.Live.Current.Version == 1), "version 1");
        // Version 1 may have been read when listening began. Version 2 is saved only after version
        // 1 is live, so with hourly polling it has to arrive by notice.
        await SaveAsync(storage, Edited("120", 5));
        await EventuallyAsync(() => Task.FromResult(follower.Live.Current.Version == 2), "version 2, announced");
        // Ends every other session on this database, the listening one included, and spares the
        // session that runs the query.
        Execute(storage, "SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = current_database() AND pid <> pg_backend_pid();");
        // Saved right after the kill, so its notice may go out while nobody listens. The follower
        // must then find version 3 when it connects again, since the next poll is an hour away.
        await SaveAsync(storage, Edited("130", 6));

        await EventuallyAsync(() => Task.FromResult(follower.Live.Current.Version == 3), "version 3, after the listener was killed");
        Assert.Equal("130", follower.Live.Current.Rules.Currencies[0].Items[0].ValueText);
        Assert.Equal(6.0, follower.Live.Current.Rules.RemoteConfig.Single(setting => setting.Key == "Korvane_level_number").Value);
    }

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_version_no_notice_announced_is_found_by_the_poll_and_a_text_that_does_not_load_is_not_served(string engine)
    {
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        var storage = PostgresCluster.NewDatabase();
        await using var follower = await Follower.StartAsync(storage, poll: TimeSpan.FromMilliseconds(50));

        // No notice goes with this row, so only the 50 millisecond poll can find it.
        Insert(storage, 1, Edited("140", 7));
        await EventuallyAsync(() => Task.FromResult(follower.Live.Current.Version == 1), "version 1, written without a notice");
        // This text is not valid JSON. The follower must neither serve it nor get stuck on it, but
        // go on to version 3.
        Insert(storage, 2, "{ not rules");
        Insert(storage, 3, Edited("150", 8));

        await EventuallyAsync(() => Task.FromResult(follower.Live.Current.Version == 3), "version 3 past the broken version 2");
        Assert.Equal("150", follower.Live.Current.Rules.Currencies[0].Items[0].ValueText);
    }

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task The_listening_connection_takes_no_place_in_the_pool_and_its_listen_never_reaches_a_pooled_one(string engine)
    {
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        var storage = PostgresCluster.NewDatabase();
        // With a pool of one, a listener that took its connection from there would leave none for
        // ListeningChannels below.
        var follower = await Follower.StartAsync(storage, poll: TimeSpan.FromHours(1), poolSize: 1);
        // Polling once an hour: served only once a notice reached the listening connection.
        await SaveAsync(storage, Edited("160", 9));
        await EventuallyAsync(() => Task.FromResult(follower.Live.Current.Version == 1), "version 1");

        Assert.Equal(0L, ListeningChannels(follower.Database));
        await follower.StopFollowingAsync();
        // Asked again after the listener has stopped, when a connection handed back to the pool
        // with its LISTEN still active would show up.
        Assert.Equal(0L, ListeningChannels(follower.Database));
        // The follower has been stopped already, so the stop inside DisposeAsync does nothing and
        // only the disposals remain.
        await follower.DisposeAsync();
    }

    // Through the pool (of one connection in the test above): the channels that connection listens on.
    private static long ListeningChannels(PostgresDatabase database)
    {
        using var connection = database.Source.OpenConnection();
        using var command = new NpgsqlCommand("SELECT COUNT(*) FROM pg_listening_channels();", connection);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Edited("120", 5) turns the value 100 into 120 and the level number 3 into 5. The patterns
    /// must match the default text to the space: Replace returns the text unchanged when it finds
    /// nothing, and the test would then wait for values that never come.
    /// </summary>
    private static string Edited(string firstItemValue, int levelNumber) => RulesLoader.ReadDefaultText()
        .Replace("\"value\": \"100\"", $"\"value\": \"{firstItemValue}\"", StringComparison.Ordinal)
        .Replace("\"Korvane_level_number\": 3", $"\"Korvane_level_number\": {levelNumber.ToString(CultureInfo.InvariantCulture)}", StringComparison.Ordinal);

    // Through the store, as a console's save on any instance writes it.
    private static async Task SaveAsync(string storage, string text)
    {
        // A database object of its own, so the save comes from outside the instances being
        // watched.
        using var database = new PostgresDatabase(storage);
        await new PostgresRulesVersionRows(database).AppendAsync(1, "adam", "from the test", text);
    }

    // By hand, with no notice.
    private static void Insert(string storage, int version, string text)
    {
        using var connection = new NpgsqlConnection(storage);
        connection.Open();
        // The caller picks the version number, which lets a test place a broken text between two
        // good ones. The unnamed parameters are matched by position, the version first and the
        // text second.
        using var command = new NpgsqlCommand("INSERT INTO rules_versions (version, created_ms, operator, note, text) VALUES ($1, 1, 'hand', '', $2);", connection);
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = version });
        command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = text });
        command.ExecuteNonQuery();
    }

    private static void Execute(string storage, string sql)
    {
        using var connection = new NpgsqlConnection(storage);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    // The first item's value from /mulitConfigV2 and the level number from /remoteconfig.
    private static async Task<(string ItemValue, int LevelNumber)> ServedAsync(HttpClient client, BackendProcess server)
    {
        using var cipher = new BodyCipher(TestServer.Key);
        using var content = new StringContent(cipher.Encrypt(Documents.ConfigRequest()), Encoding.UTF8, "text/plain");
        using var answer = await client.PostAsync(server.BaseUrl + "/mulitConfigV2", content);
        Assert.True(cipher.TryDecrypt(await answer.Content.ReadAsStringAsync(), out var plain), server.Output);
        using var configuration = JsonDocument.Parse(plain!);
        var value = configuration.RootElement.GetProperty("data").GetProperty("mulit_currency")[0].GetProperty("item_configs")[0].GetProperty("value").GetString()!;
        using var remote = JsonDocument.Parse(await client.GetStringAsync(server.BaseUrl + "/remoteconfig"));
        return (value, remote.RootElement.GetProperty("Korvane_level_number").GetInt32());
    }

    /// <summary>
    /// Asks first and looks at the clock afterwards, so a condition that already holds returns
    /// without delay. An exception from the check is not caught and ends the test at once.
    /// </summary>
    private static async Task EventuallyAsync(Func<Task<bool>> served, string what)
    {
        var deadline = DateTime.UtcNow + Bound;
        while (!await served())
        {
            Assert.True(DateTime.UtcNow < deadline, "never served: " + what);
            await Task.Delay(20);
        }
    }

    // One instance's live rules and follower, without the web server, serving the rules file as version 0 at first.
    private sealed class Follower : IAsyncDisposable
    {
        private readonly PostgresDatabase _database;
        private readonly BodyCipher _cipher = new(TestServer.Key);
        private readonly PostgresRulesFollower _follower;

        /// <summary>
        /// Lets a test stop the follower early and still dispose it afterwards without a second
        /// stop.
        /// </summary>
        private bool _stopped;

        private Follower(string storage, TimeSpan poll, int poolSize)
        {
            _database = new PostgresDatabase(storage, poolSize);
            Live = new LiveRules(_cipher);
            var text = RulesLoader.ReadDefaultText();
            // Published before the follower is created, so there are rules to serve from the
            // start, and version 1, the first one stored, counts as newer.
            Live.Publish(0, RulesLoader.Parse(text, "rules"), text);
            _follower = new PostgresRulesFollower(_database, Live, NullLogger<PostgresRulesFollower>.Instance) { PollInterval = poll, RetryDelay = TimeSpan.FromMilliseconds(20) };
        }

        public LiveRules Live { get; }

        public PostgresDatabase Database => _database;

        /// <summary>
        /// Starting is asynchronous, which a constructor cannot await, so the constructor is
        /// private and this is the way to get a running follower.
        /// </summary>
        public static async Task<Follower> StartAsync(string storage, TimeSpan poll, int poolSize = 0)
        {
            var follower = new Follower(storage, poll, poolSize);
            await follower._follower.StartAsync(CancellationToken.None);
            return follower;
        }

        public async Task StopFollowingAsync()
        {
            if (!_stopped)
            {
                _stopped = true;
                await _follower.StopAsync(CancellationToken.None);
            }
        }

        public async ValueTask DisposeAsync()
        {
            // The follower must stop before the things it uses are disposed: it reads from the
            // database and publishes to Live, which holds the cipher.
            await StopFollowingAsync();
            _follower.Dispose();
            _database.Dispose();
            _cipher.Dispose();
        }
    }
}
