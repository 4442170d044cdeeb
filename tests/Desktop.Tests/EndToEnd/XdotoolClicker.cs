using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zellig.Platform.Raylib.Window;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// Clicks the game window from outside the process with xdotool, the way a player's mouse does: finds the window
/// by its title, maps a virtual-screen point through the window's letterbox, moves there, lets the game see the
/// pointer for a while, and holds the button for 50 ms (a press and release inside one frame is missed by polling).
/// </summary>
internal static class XdotoolClicker
{
    private const float VirtualWidth = 1080f;
    private const float VirtualHeight = 1920f;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>True when xdotool is on PATH.</summary>
    public static bool IsInstalled =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, "xdotool")));

    /// <summary>
    /// Waits for the window titled "Zellig" of process <paramref name="processId"/>, then clicks <paramref name="point"/> (virtual screen, y up) after the
    /// pointer rested there for <paramref name="settleSeconds"/>. Returns the window pixel clicked.
    /// </summary>
    public static Vector2 Click(int processId, Vector2 point, double settleSeconds)
    {
        var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture), "--name", "^Zellig$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

        // Bare Xvfb has no window manager to ask for activation; the pointer then decides where input goes.
        TryXdotool("windowactivate", "--sync", window);

        var geometry = Xdotool("getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => int.Parse(p[1], CultureInfo.InvariantCulture));
        var box = Letterbox.Fit(geometry["WIDTH"], geometry["HEIGHT"], VirtualWidth, VirtualHeight);
        var pixel = box.VirtualToWindow(point);
        var x = ((int)MathF.Round(pixel.X)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(pixel.Y)).ToString(CultureInfo.InvariantCulture);
        Xdotool(
            "mousemove", "--window", window, x, y,
            "sleep", settleSeconds.ToString(CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.05", "mouseup", "1");
        return pixel;
    }

    private static string Xdotool(params string[] args)
    {
        var (exit, stdout, stderr) = Run(args);
        if (exit != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({exit}): {stderr}");
        }

        return stdout;
    }

    private static void TryXdotool(params string[] args) => Run(args);

    private static (int Exit, string Stdout, string Stderr) Run(string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {Limit.TotalSeconds} s");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
