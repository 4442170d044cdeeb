/*
 * Starts wrk as a child process, waits for it to end and hands its standard output to
 * WrkResult.Parse. Run blocks the calling thread for the whole load, so runs made one after
 * another never overlap.
 */
using System.Diagnostics;

namespace Zellig.Backend.Bench;

/// <summary>Runs Debian's wrk against one URL with a Lua script and reads its figures.</summary>
internal static class Wrk
{
    public static bool IsInstalled() => File.Exists("/usr/bin/wrk") || File.Exists("/usr/local/bin/wrk");

    /// <summary>
    /// Text for display: Run builds its own argument list, so a changed flag has to be changed in
    /// both.
    /// </summary>
    public static string CommandLine(Settings settings, string script, string url, params string[] scriptArguments) =>
        $"wrk -t{settings.Threads} -c{settings.Connections} -d{settings.Seconds}s --latency -s {script} {url} -- {string.Join(' ', scriptArguments)}";

    public static WrkResult Run(Settings settings, string script, string url, params string[] scriptArguments)
    {
        var start = new ProcessStartInfo("wrk")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Passing arguments one by one needs no shell quoting. What follows "--" reaches the
        // script's init function as args[1], args[2] and so on.
        foreach (var argument in new[] { $"-t{settings.Threads}", $"-c{settings.Connections}", $"-d{settings.Seconds}s", "--latency", "-s", script, url, "--" }.Concat(scriptArguments))
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("wrk did not start");
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"wrk failed ({process.ExitCode}): {error}");
        }

        return WrkResult.Parse(output);
    }
}
