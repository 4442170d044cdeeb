using System.Diagnostics;

namespace Zellig.Desktop.Tests.Process;

/// <summary>
/// Runs the built zellig app as a child process in a fresh folder (also its data folder), with a time limit, and
/// returns what it printed and its exit code. The app's files are copied next to the tests by the project reference.
/// </summary>
internal sealed class AppProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public AppProcess()
    {
        Folder = Path.Combine(Path.GetTempPath(), "zellig-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>Working folder of the run; relative paths in arguments land here.</summary>
    public string Folder { get; }

    /// <summary>The data folder given with --data-dir by <see cref="RunInData"/>.</summary>
    public string DataFolder => Path.Combine(Folder, "data");

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "zellig.dll");

    /// <summary>A file path inside the working folder.</summary>
    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Writes a file into the working folder and returns its path.</summary>
    public string Write(string name, string text)
    {
        var path = PathOf(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs the app with <paramref name="args"/> plus a private --data-dir.</summary>
    public AppResult RunInData(IReadOnlyDictionary<string, string?>? environment = null, params string[] args) =>
        Run(environment, [.. args, "--data-dir", DataFolder]);

    /// <summary>Runs the app with exactly <paramref name="args"/>.</summary>
    public AppResult Run(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = Folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(AppDll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // A developer's own overrides must not leak into the runs.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("ZELLIG_", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }

        start.Environment["HOME"] = Folder;
        start.Environment.Remove("XDG_DATA_HOME");
        if (environment != null)
        {
            foreach (var (key, value) in environment)
            {
                if (value == null)
                {
                    start.Environment.Remove(key);
                }
                else
                {
                    start.Environment[key] = value;
                }
            }
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"zellig {string.Join(' ', args)} did not finish within {Limit.TotalSeconds} s");
        }

        return new AppResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
