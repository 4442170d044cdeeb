using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Zellig.Backend.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL cluster for this test run: made by initdb in a temporary folder (trust login for one local
/// user), started by pg_ctl on a free loopback port with its socket in that folder, and stopped and deleted once the
/// test process has ended. Each test gets a database of its own. Run as root, the cluster belongs to "nobody", since
/// initdb refuses root. The binaries are looked for under /usr/lib/postgresql/*/bin (newest first) or, when set, only in ZELLIG_PG_BIN.
/// </summary>
internal static class PostgresCluster
{
    private const string User = "zellig";

    private static readonly Lazy<Cluster> Shared = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The folder holding initdb and pg_ctl, or null when none is installed.</summary>
    public static string? BinFolder { get; } = FindBinaries();

    /// <summary>Why the PostgreSQL cases are skipped, or null when they run.</summary>
    public static string? SkipReason => BinFolder is null
        ? "PostgreSQL is not installed (no initdb and pg_ctl under /usr/lib/postgresql/*/bin or ZELLIG_PG_BIN); install Debian's postgresql to run the PostgreSQL cases"
        : null;

    /// <summary>Creates an empty database in the shared cluster (starting it on first use); answers its connection string.</summary>
    public static string NewDatabase() => Shared.Value.NewDatabase();

    /// <summary>
    /// Starts a cluster for one test alone, which it may stop and start again (the shared one stays up for the tests
    /// running beside it); disposing stops and deletes it.
    /// </summary>
    public static OwnCluster StartOwn() => new(Start());

    private static string? FindBinaries()
    {
        var candidates = new List<string>();
        if (Environment.GetEnvironmentVariable("ZELLIG_PG_BIN") is { Length: > 0 } configured)
        {
            // Set, it is the only place looked at (a folder without the binaries skips the PostgreSQL cases).
            candidates.Add(configured);
        }
        else if (Directory.Exists("/usr/lib/postgresql"))
        {
            candidates.AddRange(Directory.GetDirectories("/usr/lib/postgresql")
                .OrderByDescending(path => int.TryParse(Path.GetFileName(path), out var major) ? major : 0)
                .Select(path => Path.Combine(path, "bin")));
        }

        return candidates.FirstOrDefault(folder => File.Exists(Path.Combine(folder, "initdb")) && File.Exists(Path.Combine(folder, "pg_ctl")));
    }

    private static Cluster Start()
    {
        var bin = BinFolder ?? throw new InvalidOperationException(SkipReason);
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("the PostgreSQL test cluster is made with the Debian binaries");
        }

        // Under /tmp whatever TMPDIR says: the socket path must stay short, and "nobody" must reach the folder.
        var root = Path.Combine("/tmp", "zellig-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var data = Path.Combine(root, "data");
        var asRoot = Environment.UserName == "root" || Run("id", ["-u"]).Trim() == "0";
        if (asRoot)
        {
            Run("chown", ["nobody", root]);
        }

        RunAs(asRoot, Path.Combine(bin, "initdb"), ["-D", data, "-A", "trust", "-U", User, "-E", "UTF8", "--locale=C", "--no-sync"]);
        // A port found free can be taken before the server binds it: try a few.
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            var options = $"-p {port} -k {root} -c listen_addresses=127.0.0.1 -c max_connections=400 -c fsync=off -c synchronous_commit=off";
            try
            {
                RunAs(asRoot, Path.Combine(bin, "pg_ctl"), ["-D", data, "-o", options, "-l", Path.Combine(root, "server.log"), "-w", "-t", "60", "start"]);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                continue;
            }

            WatchForExit(asRoot, bin, root, data);
            return new Cluster(port, bin, root, data, options, asRoot);
        }
    }

    // The test host can end without running exit handlers (the runner kills it once the tests are done), so a
    // shell of its own, in a session of its own, waits for this process to end and then stops and deletes the cluster.
    private static void WatchForExit(bool asRoot, string bin, string root, string data)
    {
        var stop = asRoot ? "runuser -u nobody -- \"$2/pg_ctl\"" : "\"$2/pg_ctl\"";
        var script = "exec </dev/null >/dev/null 2>&1; while kill -0 \"$1\"; do sleep 1; done; "
            + stop + " -D \"$4\" -m immediate -w stop; rm -rf \"$3\"";
        var start = new ProcessStartInfo("setsid") { UseShellExecute = false };
        foreach (var argument in (string[])["sh", "-c", script, "watch", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), bin, root, data])
        {
            start.ArgumentList.Add(argument);
        }

        using var watcher = Process.Start(start);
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

    /// <summary>A cluster this test process started: where it lives and how pg_ctl starts it.</summary>
    internal sealed record Cluster(int Port, string Bin, string Root, string Data, string Options, bool AsRoot)
    {
        public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1",
            Port = Port,
            Username = User,
            Database = database,
            MaxPoolSize = 20,
        }.ToString();

        public string NewDatabase()
        {
            // A name made here from a GUID's hex digits only; identifiers cannot be bound as parameters.
            var name = "t_" + Guid.NewGuid().ToString("N");
            using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
            {
                connection.Open();
                using var create = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
                create.ExecuteNonQuery();
            }

            return ConnectionString(name);
        }

        /// <summary>pg_ctl stop in <paramref name="mode"/> ("fast": open sessions are ended), waiting until the server is down.</summary>
        public void Stop(string mode) => RunAs(AsRoot, Path.Combine(Bin, "pg_ctl"), ["-D", Data, "-m", mode, "-w", "-t", "60", "stop"]);

        /// <summary>pg_ctl start on the same port, waiting until it takes connections.</summary>
        public void Start() => RunAs(AsRoot, Path.Combine(Bin, "pg_ctl"), ["-D", Data, "-o", Options, "-l", Path.Combine(Root, "server.log"), "-w", "-t", "60", "start"]);
    }

    /// <summary>A cluster of one test's own: <see cref="Stop"/> and <see cref="Start"/> take it down and up again.</summary>
    internal sealed class OwnCluster(Cluster cluster) : IDisposable
    {
        private bool _running = true;

        /// <summary>An empty database in this cluster; the cluster must be running.</summary>
        public string NewDatabase() => cluster.NewDatabase();

        /// <summary>Stops the server the way an operator does (pg_ctl stop -m fast): sessions are ended, new connections refused.</summary>
        public void Stop()
        {
            cluster.Stop("fast");
            _running = false;
        }

        /// <summary>Starts the stopped server again on the same port and data.</summary>
        public void Start()
        {
            cluster.Start();
            _running = true;
        }

        /// <summary>Stops the server (when running) and deletes its folder.</summary>
        public void Dispose()
        {
            if (_running)
            {
                cluster.Stop("immediate");
                _running = false;
            }

            Directory.Delete(cluster.Root, recursive: true);
        }
    }
}
