using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Zellig.Backend.Bench;

/// <summary>
/// A throwaway PostgreSQL cluster for one bench run, made the way the backend tests make theirs (initdb in a folder
/// under /tmp, trust login for one local user, pg_ctl on a free loopback port; owned by "nobody" when run as root),
/// but durable: fsync and synchronous_commit stay on (unless a diagnosis asks for synchronous_commit off), so the
/// figures are a server whose accepted redeem survives a crash. Disposing stops it and deletes the folder.
/// </summary>
internal sealed class BenchCluster : IDisposable
{
    private const string User = "zellig";

    /// <summary>
    /// The settings this bench gives the server beyond initdb's defaults: memory for a machine of this size,
    /// checkpoints far enough apart that none lands inside a measured run, and flush timings for the report
    /// (max_connections is given at the start, room for every instance's pool).
    /// </summary>
    public const string Tuning = "-c shared_buffers=512MB -c wal_buffers=16MB -c max_wal_size=8GB "
        + "-c checkpoint_timeout=30min -c checkpoint_completion_target=0.9 -c wal_compression=off -c effective_cache_size=4GB "
        + "-c track_wal_io_timing=on";

    private readonly string _bin;
    private readonly string _root;
    private readonly bool _asRoot;
    private bool _stopped;

    private BenchCluster(string bin, string root, bool asRoot, int port)
    {
        _bin = bin;
        _root = root;
        _asRoot = asRoot;
        Port = port;
    }

    /// <summary>The loopback port the cluster listens on.</summary>
    public int Port { get; }

    /// <summary>Where initdb and pg_ctl were found (ZELLIG_PG_BIN when set, else the newest /usr/lib/postgresql/*/bin), or null.</summary>
    public static string? FindBinaries()
    {
        var candidates = Environment.GetEnvironmentVariable("ZELLIG_PG_BIN") is { Length: > 0 } configured
            ? [configured]
            : Directory.Exists("/usr/lib/postgresql")
                ? Directory.GetDirectories("/usr/lib/postgresql")
                    .OrderByDescending(path => int.TryParse(Path.GetFileName(path), out var major) ? major : 0)
                    .Select(path => Path.Combine(path, "bin")).ToArray()
                : [];
        return candidates.FirstOrDefault(folder => File.Exists(Path.Combine(folder, "initdb")) && File.Exists(Path.Combine(folder, "pg_ctl")));
    }

    /// <summary>
    /// Makes and starts the cluster with room for <paramref name="maxConnections"/>; throws with pg_ctl's output when it
    /// does not come up. Not <paramref name="durable"/>: synchronous_commit off, for a diagnosis only;
    /// <paramref name="extraOptions"/> ("-c name=value …") follow the bench's own.
    /// </summary>
    public static BenchCluster Start(string bin, int maxConnections, bool durable = true, string extraOptions = "")
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("the bench's PostgreSQL cluster is made with the Debian binaries");
        }

        // Under /tmp whatever TMPDIR says: the socket path must stay short, and "nobody" must reach the folder.
        var root = Path.Combine("/tmp", "zellig-pgbench-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var asRoot = Run("id", ["-u"]).Trim() == "0";
        if (asRoot)
        {
            Run("chown", ["nobody", root]);
        }

        var data = Path.Combine(root, "data");
        RunAs(asRoot, Path.Combine(bin, "initdb"), ["-D", data, "-A", "trust", "-U", User, "-E", "UTF8", "--locale=C"]);
        // A port found free can be taken before the server binds it: try a few.
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            var options = string.Create(CultureInfo.InvariantCulture, $"-p {port} -k {root} -c listen_addresses=127.0.0.1 -c max_connections={maxConnections} {Tuning}") + (durable ? "" : " -c synchronous_commit=off") + (extraOptions.Length > 0 ? " " + extraOptions : "");
            try
            {
                RunAs(asRoot, Path.Combine(bin, "pg_ctl"), ["-D", data, "-o", options, "-l", Path.Combine(root, "server.log"), "-w", "-t", "60", "start"]);
                return new BenchCluster(bin, root, asRoot, port);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }
    }

    /// <summary>
    /// CPU seconds the cluster used so far: the postmaster, its live children (connections, WAL writer, checkpointer,
    /// autovacuum workers) and those that ended (the postmaster waits for each).
    /// </summary>
    public double CpuSeconds()
    {
        var postmaster = int.Parse(File.ReadLines(Path.Combine(_root, "data", "postmaster.pid")).First(), CultureInfo.InvariantCulture);
        return CpuMeter.SecondsWithEndedChildren(postmaster) + CpuMeter.Children(postmaster).Sum(CpuMeter.Seconds);
    }

    /// <summary>The cluster's WAL counters so far (pg_stat_wal): bytes, full-page images, flushes and their time.</summary>
    public WalCounters Wal()
    {
        using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        connection.Open();
        using var command = new NpgsqlCommand("SELECT wal_bytes::bigint, wal_fpi, wal_sync, wal_sync_time FROM pg_stat_wal;", connection);
        using var reader = command.ExecuteReader();
        reader.Read();
        return new WalCounters(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetDouble(3));
    }

    /// <summary>Creates an empty database; answers its connection string (no pool size: the server's setting decides).</summary>
    public string NewDatabase(string name)
    {
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            // The name is one of the bench's own fixed words; identifiers cannot be bound as parameters.
            using var create = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            create.ExecuteNonQuery();
        }

        return ConnectionString(name);
    }

    /// <summary>A connection string for <paramref name="database"/> on this cluster.</summary>
    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1",
        Port = Port,
        Username = User,
        Database = database,
    }.ToString();

    /// <summary>Stops the server (fast shutdown) and deletes its folder; later calls do nothing.</summary>
    public void Dispose()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        NpgsqlConnection.ClearAllPools();
        try
        {
            RunAs(_asRoot, Path.Combine(_bin, "pg_ctl"), ["-D", Path.Combine(_root, "data"), "-m", "fast", "-w", "stop"]);
        }
        finally
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string RunAs(bool asRoot, string file, string[] arguments) =>
        asRoot ? Run("runuser", ["-u", "nobody", "--", file, .. arguments]) : Run(file, arguments);

    private static string Run(string file, string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} exited {process.ExitCode}: {error.Result}{output}");
        }

        return output;
    }
}

/// <summary>pg_stat_wal's running totals; a difference of two is one run's.</summary>
internal sealed record WalCounters(long Bytes, long FullPageImages, long Syncs, double SyncMs)
{
    public static WalCounters operator -(WalCounters after, WalCounters before) =>
        new(after.Bytes - before.Bytes, after.FullPageImages - before.FullPageImages, after.Syncs - before.Syncs, after.SyncMs - before.SyncMs);
}
