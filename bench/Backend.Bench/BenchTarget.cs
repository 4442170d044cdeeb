using Zellig.Backend.Hosting;

namespace Zellig.Backend.Bench;

/// <summary>
/// One server set-up under measurement: its name, the URL wrk drives, where its rows are counted (the SQLite file or
/// the PostgreSQL connection string), and what to stop afterwards. Each set-up has storage of its own, so all start
/// empty and the same request bodies serve each.
/// </summary>
internal sealed class BenchTarget(string name, string baseUrl, string storage, IReadOnlyList<ServerProcess> servers, RoundRobinProxy? proxy, RunningBackend? embedded = null) : IAsyncDisposable
{
    /// <summary>The names <see cref="Settings.Targets"/> may list, in the order they run.</summary>
    public static readonly string[] Names = ["sqlite", "sqlite-process", "pg-1", "pg-1-proxy", "pg-2-proxy"];

    /// <summary>Shown in the table.</summary>
    public string Name { get; } = name;

    /// <summary>Where wrk sends its requests.</summary>
    public string BaseUrl { get; } = baseUrl;

    /// <summary>The SQLite file's path or the connection string, for <see cref="ReviewCount"/>; "" when its rows are not counted.</summary>
    public string Storage { get; } = storage;

    /// <summary>The embedded SQLite writer's commit and copy times so far ("" for the other set-ups).</summary>
    public string WriterTimes => embedded?.Services.GetService(typeof(Storage.BackendDatabase)) is Storage.BackendDatabase database ? database.Times.ToString() : "";

    /// <summary>The proxy's connection spread, or "" without one.</summary>
    public string Spread => proxy?.Spread ?? "";

    /// <summary>
    /// Starts the set-up <paramref name="name"/>: "sqlite" (the server embedded in this process, on its own file), "sqlite-process" (the standalone server on its own file), "pg-1" (one server, no proxy),
    /// "pg-1-proxy" (one server behind the proxy, the proxy's own cost) or "pg-2-proxy" (two servers on one database
    /// behind the proxy). <paramref name="cluster"/> is needed by the PostgreSQL ones.
    /// </summary>
    public static async Task<BenchTarget> StartAsync(string name, string work, BenchCluster? cluster, int instanceCores, int connections)
    {
        if (name == "sqlite")
        {
            // In this process, as the earlier figures were measured: the file's rows are counted from here, and a
            // reader in another process made the server process end with SIGBUS (see README).
            var backend = await BackendHost.StartAsync(new BackendOptions { DataFolder = Path.Combine(work, "sqlite") });
            return new BenchTarget(name, backend.BaseUrl, backend.DatabasePath, [], null, backend);
        }

        if (name == "sqlite-process")
        {
            // The standalone server as the PostgreSQL ones run, for the price of its process; its rows go uncounted.
            var server = ServerProcess.Start(Path.Combine(work, name), "sqlite", Cores(0, instanceCores));
            return new BenchTarget(name, server.BaseUrl, "", [server], null);
        }

        if (cluster is null)
        {
            throw new InvalidOperationException($"{name} needs PostgreSQL (initdb and pg_ctl under /usr/lib/postgresql/*/bin or ZELLIG_PG_BIN)");
        }

        var instances = Instances(name);
        var connection = cluster.NewDatabase("bench_" + name.Replace('-', '_'));
        var servers = new List<ServerProcess>();
        for (var i = 0; i < instances; i++)
        {
            servers.Add(ServerProcess.Start(Path.Combine(work, name + "-" + i), connection, Cores(i, instanceCores), PoolSize(instances, connections)));
        }

        if (!name.EndsWith("-proxy", StringComparison.Ordinal))
        {
            return new BenchTarget(name, servers[0].BaseUrl, connection, servers, null);
        }

        var balancer = new RoundRobinProxy(servers.Select(s => s.Port).ToArray());
        return new BenchTarget(name, balancer.BaseUrl, connection, servers, balancer);
    }

    /// <summary>
    /// The PostgreSQL connections all set-ups in <paramref name="names"/> may hold at once: every instance's pool, its
    /// rules listener, and a few for the bench's own counts.
    /// </summary>
    public static int PostgresConnections(IEnumerable<string> names, int connections) =>
        names.Where(n => n.StartsWith("pg", StringComparison.Ordinal)).Sum(n => Instances(n) * (PoolSize(Instances(n), connections) + 1)) + 10;

    private static int Instances(string name) => name switch
    {
        "pg-1" or "pg-1-proxy" => 1,
        "pg-2-proxy" => 2,
        _ => throw new ArgumentException("unknown target " + name),
    };

    // As many as the requests an instance can have in flight (wrk's connections spread over the instances), so no
    // request waits for a pooled connection, and every set-up's servers stay alive together inside max_connections.
    private static int PoolSize(int instances, int connections) => (connections + instances - 1) / instances + 2;

    // Instance i of a set-up on cores i×n … i×n+n−1; null (any core) when n is 0.
    private static string? Cores(int instance, int n) => n <= 0 ? null : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{instance * n}-{instance * n + n - 1}");

    /// <summary>CPU seconds the server processes used so far (0 for the embedded server, which is this process).</summary>
    public double ServerCpuSeconds() => servers.Sum(s => s.CpuSeconds);

    /// <summary>What the servers wrote, each under its port.</summary>
    public string Output => string.Join("\n", servers.Select(s => $"server :{s.Port}:\n{s.Output}"));

    /// <summary>Stops the proxy and the servers.</summary>
    public async ValueTask DisposeAsync()
    {
        if (proxy is not null)
        {
            await proxy.DisposeAsync();
        }

        foreach (var server in servers)
        {
            server.Dispose();
        }

        if (embedded is not null)
        {
            await embedded.DisposeAsync();
        }
    }
}
