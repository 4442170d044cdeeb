using System.Globalization;

namespace Zellig.Backend.Bench;

/// <summary>Load shape: wrk threads and connections, seconds per run, rounds per endpoint, distinct submit bodies per wrk thread and round.</summary>
internal sealed record Settings(int Threads, int Connections, int Seconds, int Rounds, int BodiesPerThread)
{
    /// <summary>Reads "--threads N --connections N --seconds N --rounds N --bodies N"; absent flags keep 4, 32, 10, 3, 150000.</summary>
    public static Settings Parse(string[] args)
    {
        var settings = new Settings(4, 32, 10, 3, 150_000);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            settings = args[i] switch
            {
                "--threads" => settings with { Threads = value },
                "--connections" => settings with { Connections = value },
                "--seconds" => settings with { Seconds = value },
                "--rounds" => settings with { Rounds = value },
                "--bodies" => settings with { BodiesPerThread = value },
                _ => throw new ArgumentException("unknown flag " + args[i]),
            };
        }

        return settings;
    }
}
