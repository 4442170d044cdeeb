using System.Diagnostics;
using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// One player's machine: a working folder and a data folder kept across several launches of the built app, so a
/// later launch sees what an earlier one stored. Launches run in the background; the caller waits for them.
/// </summary>
internal sealed class E2eApp : IDisposable
{
    public E2eApp()
    {
        Folder = Path.Combine(Path.GetTempPath(), "zellig-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "shots"));
        Directory.CreateDirectory(Path.Combine(Folder, "burst"));
    }

    /// <summary>Working folder of every launch; relative paths in scripts land here.</summary>
    public string Folder { get; }

    /// <summary>The data folder every launch gets with --data-dir.</summary>
    public string DataFolder => Path.Combine(Folder, "data");

    /// <summary>A path inside the working folder.</summary>
    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Writes a script into the working folder and returns its path.</summary>
    public string WriteScript(string name, string text)
    {
        var path = PathOf(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Starts the app with <paramref name="args"/> plus the shared --data-dir; the display is inherited.</summary>
    public RunningApp Start(params string[] args)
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
        start.ArgumentList.Add(AppProcess.AppDll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataFolder);

        // A developer's own overrides must not leak into the runs.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("ZELLIG_", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }

        start.Environment["HOME"] = Folder;
        start.Environment.Remove("XDG_DATA_HOME");
        return new RunningApp(System.Diagnostics.Process.Start(start)!, string.Join(' ', args));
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
