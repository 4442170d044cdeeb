using System.Globalization;

namespace Zellig.Backend.Bench;

/// <summary>
/// Load shape: wrk threads and connections, seconds per run, rounds per endpoint, distinct submit bodies per wrk
/// thread and round, the server set-ups to measure (<see cref="BenchTarget.Names"/>), and the cores each server
/// process may use (0: all; N: instance i runs on cores i×N to i×N+N−1, like a machine of N cores of its own).
/// </summary>
internal sealed record Settings(int Threads, int Connections, int Seconds, int Rounds, int BodiesPerThread, IReadOnlyList<string> Targets, int InstanceCores = 0, bool Durable = true, string PostgresOptions = "")
{
    /// <summary>
    /// Reads "--threads N --connections N --seconds N --rounds N --bodies N --targets a,b --instance-cores N
    /// --synchronous-commit on|off --pg-options '-c name=value …'"; absent flags keep 4, 32, 10, 3, 150000, every
    /// set-up, 0, on and none. "off" is a diagnosis only (PostgreSQL answers a commit before its WAL is on disk: the
    /// commit's flush wait leaves the figures); the options go to the cluster's start after the bench's own. Throws <see cref="ArgumentException"/> for an unknown flag or set-up.
    /// </summary>
    public static Settings Parse(string[] args)
    {
        var settings = new Settings(4, 32, 10, 3, 150_000, BenchTarget.Names);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--targets")
            {
                var targets = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                settings = targets.FirstOrDefault(t => !BenchTarget.Names.Contains(t)) is { } unknown
                    ? throw new ArgumentException($"unknown target {unknown}; known: {string.Join(',', BenchTarget.Names)}")
                    : settings with { Targets = BenchTarget.Names.Where(targets.Contains).ToArray() };
                continue;
            }

            if (args[i] == "--pg-options")
            {
                settings = settings with { PostgresOptions = args[i + 1] };
                continue;
            }

            if (args[i] == "--synchronous-commit")
            {
                settings = settings with
                {
                    Durable = args[i + 1] switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw new ArgumentException("--synchronous-commit is on or off"),
                    },
                };
                continue;
            }

            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            settings = args[i] switch
            {
                "--threads" => settings with { Threads = value },
                "--connections" => settings with { Connections = value },
                "--seconds" => settings with { Seconds = value },
                "--rounds" => settings with { Rounds = value },
                "--bodies" => settings with { BodiesPerThread = value },
                "--instance-cores" => settings with { InstanceCores = value },
                _ => throw new ArgumentException("unknown flag " + args[i]),
            };
        }

        return settings;
    }
}
