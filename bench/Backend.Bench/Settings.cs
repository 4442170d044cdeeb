using System.Globalization;

namespace Zellig.Backend.Bench;

/// <summary>Load shape: wrk threads and connections, seconds per run, rounds per endpoint.</summary>
internal sealed record Settings(int Threads, int Connections, int Seconds, int Rounds)
{
    /// <summary>Reads "--threads N --connections N --seconds N --rounds N"; absent flags keep 4, 32, 10, 3.</summary>
    public static Settings Parse(string[] args)
    {
        var settings = new Settings(4, 32, 10, 3);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            settings = args[i] switch
            {
                "--threads" => settings with { Threads = value },
                "--connections" => settings with { Connections = value },
                "--seconds" => settings with { Seconds = value },
                "--rounds" => settings with { Rounds = value },
                _ => throw new ArgumentException("unknown flag " + args[i]),
            };
        }

        return settings;
    }
}
