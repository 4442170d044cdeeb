/*
 * Launches a command, watches its error stream for two log lines and turns them into a
 * StartSample. The stream handler stores its matches in locals of Once, which reads them only
 * after the process has exited and its output has been fully handled. The patterns at the end must
 * match the app's log wording, or the run counts as failed or loses its phases.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zellig.Startup.Bench;

/// <summary>Starts the command once with a --data-dir and debug logging and reads its start-up lines as they arrive.</summary>
internal static partial class StartRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs the command to its end; the data folder is shared by the runs, so every counted run after the warm-up
    /// is a returning player's start. Throws when the command prints no start-up line or fails.
    /// </summary>
    public static StartSample Once(string[] command, string dataFolder)
    {
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in command.Skip(1).Concat(["--data-dir", dataFolder, "--log-level", "debug"]))
        {
            start.ArgumentList.Add(arg);
        }

        double? outside = null;
        Match? line = null;
        Match? phases = null;
        // Started before the process, so the outside time includes creating it.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {command[0]}");
        process.StandardInput.Close();
        process.ErrorDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream.
            if (e.Data is not { } text)
            {
                return;
            }

            // Only the first matching line counts, and the clock is read as it arrives, so later
            // output and shutdown do not add to the time.
            if (outside == null && StartLine().Match(text) is { Success: true } found)
            {
                outside = clock.Elapsed.TotalMilliseconds;
                line = found;
            }
            else if (phases == null && PhaseLine().Match(text) is { Success: true } listed)
            {
                phases = listed;
            }
        };
        // Output is read and dropped because a full pipe would block the child.
        process.OutputDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        // The command has to exit by itself within the limit; otherwise it is killed along with
        // its child processes.
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{string.Join(' ', command)} did not end within {Limit.TotalSeconds} s");
        }

        // The overload with a timeout can return before the stream handlers are done. This one
        // waits for them, so the captured values are final.
        process.WaitForExit();
        if (process.ExitCode != 0 || outside == null || line == null)
        {
            throw new InvalidOperationException($"{string.Join(' ', command)} exited {process.ExitCode} without a start-up line");
        }

        // A missing phase line is allowed and gives an empty list. A list such as "boot 12, first
        // scene 40" gives boot = 12 and first scene = 40.
        var steps = phases == null
            ? []
            : PhaseItem().Matches(phases.Groups["list"].Value).Select(static m => KeyValuePair.Create(m.Groups["name"].Value, Number(m.Groups["ms"].Value))).ToList();
        return new StartSample(outside.Value, Number(line.Groups["main"].Value), Number(line.Groups["since"].Value), steps);
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"first frame after (?<main>\d+) ms in Main \((?<since>\d+) ms since process start\)")]
    private static partial Regex StartLine();

    [GeneratedRegex(@"start-up phases \(ms, cumulative\): (?<list>.*)$")]
    private static partial Regex PhaseLine();

    /// <summary>
    /// Names may contain spaces but no digits or capitals; an item in another form is skipped
    /// without an error.
    /// </summary>
    [GeneratedRegex(@"(?<name>[a-z][a-z ]*?) (?<ms>\d+)(,|$)")]
    private static partial Regex PhaseItem();
}
