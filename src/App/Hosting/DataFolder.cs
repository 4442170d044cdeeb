namespace Zellig.App.Hosting;

/// <summary>
/// Where per-user data lives: --data-dir when given, else $XDG_DATA_HOME/zellig, else ~/.local/share/zellig.
/// The settings store database and the log file are kept here.
/// </summary>
internal static class DataFolder
{
    public const string StoreFileName = "settings.db";
    public const string LogFileName = "zellig.log";

    /// <summary>The folder to use; relative XDG paths are ignored as the XDG rules ask.</summary>
    public static string Resolve(string? overridePath, Func<string, string?> getEnvironment)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        var xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "zellig");
        }

        var home = getEnvironment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "zellig");
    }
}
