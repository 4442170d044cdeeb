using System.Net;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Npgsql;
using Zellig.Backend.Hosting;
using Zellig.Backend.Operators;
using Zellig.Backend.Tests.Support;
using Zellig.Protocol;

namespace Zellig.Backend.Tests.Console;

/// <summary>
/// A backend with the console on, in its own folder, on SQLite or on a PostgreSQL database of the test cluster, and
/// operators made through the real command.
/// </summary>
internal sealed partial class ConsoleServer : IAsyncDisposable
{
    public const string Password = "correct-horse-battery";

    private readonly List<string> _log;

    private ConsoleServer(RunningBackend backend, string folder, List<string> log, string storage)
    {
        Backend = backend;
        DataFolder = folder;
        Storage = storage;
        _log = log;
        Cipher = new BodyCipher(TestServer.Key);
    }

    public RunningBackend Backend { get; }

    public string DataFolder { get; }

    /// <summary>The "storage" setting: "sqlite", or the connection string of the test database.</summary>
    public string Storage { get; }

    public bool UsesPostgres => Storage != BackendOptions.SqliteStorage;

    public BodyCipher Cipher { get; }

    public string LogText
    {
        get
        {
            lock (_log)
            {
                return string.Join('\n', _log);
            }
        }
    }

    /// <summary>Starts a server on <paramref name="engine"/>; on PostgreSQL into <paramref name="storage"/>, or a fresh database when null.</summary>
    public static async Task<ConsoleServer> StartAsync(string engine = EngineDataAttribute.Sqlite, string? rulesText = null, TimeProvider? clock = null, string? storage = null)
    {
        var folder = TestServer.NewFolder();
        Directory.CreateDirectory(folder);
        string? rulesPath = null;
        if (rulesText is not null)
        {
            rulesPath = Path.Combine(folder, "seed-rules.json");
            await File.WriteAllTextAsync(rulesPath, rulesText);
        }

        var log = new List<string>();
        var options = new BackendOptions
        {
            DataFolder = folder,
            RulesPath = rulesPath,
            ConsoleEnabled = true,
            Log = line =>
            {
                lock (log)
                {
                    log.Add(line);
                }
            },
        };
        if (clock is not null)
        {
            options.Clock = clock;
        }

        if (engine == EngineDataAttribute.Postgres)
        {
            options.Storage = storage ?? PostgresCluster.NewDatabase();
        }

        return new ConsoleServer(await BackendHost.StartAsync(options), folder, log, options.Storage);
    }

    /// <summary>Runs "operator add NAME --role ROLE" against this server's data with the password on standard input.</summary>
    public int AddOperator(string name, string role, string password = Password) =>
        RunOperatorCommand(["add", name, "--role", role], new StringReader(password + "\n"));

    /// <summary>Runs "operator ARGS" against this server's data, as an operator at its shell would.</summary>
    public int RunOperatorCommand(string[] args, TextReader input) => RunOperatorCommand(Storage, DataFolder, args, input);

    /// <summary>Runs "operator ARGS" against <paramref name="storage"/> ("sqlite": the file in <paramref name="folder"/>).</summary>
    public static int RunOperatorCommand(string storage, string folder, string[] args, TextReader input) =>
        OperatorCommand.Run(["operator", .. args, "--dataDir", folder, "--storage", storage], new ConfigurationBuilder().Build(),
            input, interactive: false, TextWriter.Null, TextWriter.Null);

    /// <summary>A client with its own cookie jar that does not follow redirects.</summary>
    public HttpClient NewClient() => new(new HttpClientHandler { AllowAutoRedirect = false, CookieContainer = new CookieContainer(), UseCookies = true })
    {
        BaseAddress = new Uri(Backend.BaseUrl),
    };

    /// <summary>A client signed in as <paramref name="name"/>; fails the test when the sign-in does not redirect.</summary>
    public async Task<HttpClient> SignedInAsync(string name, string password = Password)
    {
        var client = NewClient();
        var response = await SignInAsync(client, name, password);
        Assert.Equal(HttpStatusCode.Redirect, response.StatusCode);
        return client;
    }

    public static async Task<HttpResponseMessage> SignInAsync(HttpClient client, string name, string password) =>
        await PostFormAsync(client, "/console/sign-in", "/console/sign-in", new() { ["name"] = name, ["password"] = password });

    /// <summary>Reads the form token from <paramref name="pagePath"/> and posts <paramref name="fields"/> with it.</summary>
    public static async Task<HttpResponseMessage> PostFormAsync(HttpClient client, string pagePath, string action, Dictionary<string, string> fields)
    {
        var page = await client.GetStringAsync(pagePath);
        var token = TokenPattern().Match(page);
        Assert.True(token.Success, "no form token on " + pagePath);
        fields["__form"] = WebUtility.HtmlDecode(token.Groups[1].Value);
        using var content = new FormUrlEncodedContent(fields);
        return await client.PostAsync(action, content);
    }

    public async Task<string> PostEncryptedAsync(string path, string json)
    {
        using var client = new HttpClient { BaseAddress = new Uri(Backend.BaseUrl) };
        using var content = new StringContent(Cipher.Encrypt(json), System.Text.Encoding.UTF8, "text/plain");
        using var response = await client.PostAsync(path, content);
        var text = await response.Content.ReadAsStringAsync();
        return Cipher.TryDecrypt(text, out var plain) ? plain! : text;
    }

    /// <summary>Stores an accepted review through the redeem endpoint and answers its id.</summary>
    public async Task<string> SubmitReviewAsync(string deviceId = Documents.DeviceId, string itemName = "paypal_100", double itemValue = 100)
    {
        var redeem = Documents.Redeem(itemName: itemName, itemValue: itemValue);
        redeem["deviceId"] = deviceId;
        var answer = await PostEncryptedAsync("/submitV2", redeem.ToJsonString());
        using var document = System.Text.Json.JsonDocument.Parse(answer);
        Assert.True(document.RootElement.GetProperty("isSuccess").GetBoolean(), answer);
        return document.RootElement.GetProperty("data").GetProperty("reviewId").GetString()!;
    }

    public object? Scalar(string sql)
    {
        if (UsesPostgres)
        {
            using var postgres = new NpgsqlConnection(Storage);
            postgres.Open();
            using var query = new NpgsqlCommand(sql, postgres);
            return query.ExecuteScalar();
        }

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Backend.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Runs <paramref name="sql"/> on the data through a connection of its own, as an operator at a shell would.</summary>
    public void Execute(string sql)
    {
        if (UsesPostgres)
        {
            using var postgres = new NpgsqlConnection(Storage);
            postgres.Open();
            using var query = new NpgsqlCommand(sql, postgres);
            query.ExecuteNonQuery();
            return;
        }

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Backend.DatabasePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public async ValueTask DisposeAsync()
    {
        Cipher.Dispose();
        await Backend.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [GeneratedRegex("name=\"__form\" value=\"([^\"]+)\"")]
    private static partial Regex TokenPattern();
}
