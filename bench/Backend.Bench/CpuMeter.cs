using System.Diagnostics;
using System.Globalization;

namespace Zellig.Backend.Bench;

/// <summary>CPU seconds used so far by processes of the bench, read from the kernel (Linux only; 0 elsewhere).</summary>
internal static class CpuMeter
{
    // The kernel's clock tick for /proc times (USER_HZ), 100 on every Linux build this runs on.
    private const double TicksPerSecond = 100;

    /// <summary>User and system time of <paramref name="pid"/> (all its threads); 0 when it is gone.</summary>
    public static double Seconds(int pid) => Times(pid, withEndedChildren: false);

    /// <summary>
    /// As <see cref="Seconds"/>, plus the time of its children that ended and were waited for (cutime and cstime), so
    /// a child that ends between two readings (an autovacuum worker, a closed connection) keeps counting.
    /// </summary>
    public static double SecondsWithEndedChildren(int pid) => Times(pid, withEndedChildren: true);

    private static double Times(int pid, bool withEndedChildren)
    {
        string stat;
        try
        {
            stat = File.ReadAllText($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/stat");
        }
        catch (IOException)
        {
            return 0;
        }

        // Fields after the command name, which is in parentheses and may hold spaces: state is field 3, utime 14,
        // stime 15, cutime 16, cstime 17.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        if (withEndedChildren)
        {
            ticks += long.Parse(fields[13], CultureInfo.InvariantCulture) + long.Parse(fields[14], CultureInfo.InvariantCulture);
        }

        return ticks / TicksPerSecond;
    }

    /// <summary>The process ids whose parent is <paramref name="parent"/>.</summary>
    public static IEnumerable<int> Children(int parent)
    {
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
            {
                continue;
            }

            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(folder, "stat"));
            }
            catch (IOException)
            {
                continue;
            }

            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (int.Parse(fields[1], CultureInfo.InvariantCulture) == parent)
            {
                yield return pid;
            }
        }
    }

    /// <summary>This process: the bare endpoint, the proxy and the embedded server.</summary>
    public static double Self()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }

    /// <summary>
    /// User and system time of this process's children that have ended and been waited for (cutime and cstime):
    /// across one wrk run, wrk's own time, as nothing else ends meanwhile.
    /// </summary>
    public static double EndedChildren()
    {
        if (!File.Exists("/proc/self/stat"))
        {
            return 0;
        }

        var stat = File.ReadAllText("/proc/self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[13], CultureInfo.InvariantCulture) + long.Parse(fields[14], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }
}

/// <summary>Cores busy on average over one wrk run: the server processes, PostgreSQL, this process (bare endpoint, proxy, embedded server) and wrk.</summary>
internal sealed record CpuUse(double Server, double Postgres, double Bench, double Wrk)
{
    /// <summary>Runs <paramref name="run"/> and divides each CPU time it took by the wall time.</summary>
    public static (WrkResult Result, CpuUse Cpu) Measure(Func<double> server, Func<double> postgres, Func<WrkResult> run)
    {
        var (server0, postgres0, bench0, wrk0) = (server(), postgres(), CpuMeter.Self(), CpuMeter.EndedChildren());
        var clock = Stopwatch.StartNew();
        var result = run();
        var wall = clock.Elapsed.TotalSeconds;
        return (result, new CpuUse((server() - server0) / wall, (postgres() - postgres0) / wall, (CpuMeter.Self() - bench0) / wall, (CpuMeter.EndedChildren() - wrk0) / wall));
    }
}
