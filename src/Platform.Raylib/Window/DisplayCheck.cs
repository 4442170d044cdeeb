namespace Zellig.Platform.Raylib.Window;

/// <summary>
/// Checks for a display before raylib is asked for a window: InitWindow with no display crashes inside the native
/// library instead of returning an error, so this is the only place the failure can be reported cleanly.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be tried, else a message that says what is missing and what to do.</summary>
    public static string? Problem(Func<string, string?> getEnvironment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var x11 = getEnvironment("DISPLAY");
        var wayland = getEnvironment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x11) && string.IsNullOrWhiteSpace(wayland))
        {
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run with --headless, or start a display (e.g. xvfb-run -a zellig).";
        }

        return null;
    }
}
