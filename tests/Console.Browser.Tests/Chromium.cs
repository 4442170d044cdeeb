namespace Zellig.Console.Browser.Tests;

/// <summary>
/// The installed Chromium the console tests drive: ZELLIG_CHROMIUM when set, else "chromium" or "chromium-browser"
/// on PATH. No browser is ever downloaded.
/// </summary>
internal static class Chromium
{
    /// <summary>The executable, or null when none is installed.</summary>
    public static string? Path { get; } = Find();

    /// <summary>The flags every run uses; the sandbox is left on unless the tests run as root, where Chromium refuses it.</summary>
    public static string[] Flags(string userDataDir)
    {
        string[] flags =
        [
            "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--user-data-dir=" + userDataDir,
        ];
        return Environment.UserName == "root" ? [.. flags, "--no-sandbox"] : flags;
    }

    private static string? Find()
    {
        if (Environment.GetEnvironmentVariable("ZELLIG_CHROMIUM") is { Length: > 0 } given)
        {
            return File.Exists(given) ? given : null;
        }

        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return folders.SelectMany(folder => new[] { "chromium", "chromium-browser" }.Select(name => System.IO.Path.Combine(folder, name))).FirstOrDefault(File.Exists);
    }
}

/// <summary>A test that needs the installed Chromium; skipped, saying why, on a machine without one.</summary>
internal sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (Chromium.Path is null)
        {
            Skip = "no Chromium found (set ZELLIG_CHROMIUM or install Debian's chromium package, as .ci/run does)";
        }
    }
}
