using System.Diagnostics;
using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.Aot;

/// <summary>
/// Runs one build of the app, the published native binary or the JIT build beside the tests, as a child process in
/// a fresh folder (also its data folder), with a time limit and none of the developer's ZELLIG_ overrides.
/// </summary>
internal sealed class NativeBuild : IDisposable
{
    public const string Variable = "ZELLIG_AOT_BINARY";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly bool _native;

    private NativeBuild(bool native)
    {
        _native = native;
        Folder = Path.Combine(Path.GetTempPath(), "zellig-aot-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>The native binary named by <see cref="Variable"/>, or null when it is unset or names no file.</summary>
    public static string? Binary
    {
        get
        {
            var path = Environment.GetEnvironmentVariable(Variable);
            return string.IsNullOrWhiteSpace(path) || !File.Exists(path) ? null : Path.GetFullPath(path);
        }
    }

    /// <summary>Working folder of the run; relative paths in arguments land here.</summary>
    public string Folder { get; }

    /// <summary>The data folder every run is given with --data-dir.</summary>
    public string DataFolder => Path.Combine(Folder, "data");

    public static NativeBuild Native() => new(native: true);

    public static NativeBuild Jit() => new(native: false);

    /// <summary>A file path inside the working folder.</summary>
    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Writes a file into the working folder and returns its path.</summary>
    public string Write(string name, string text)
    {
        var path = PathOf(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs this build with <paramref name="args"/> plus the private --data-dir; throws past the time limit.</summary>
    public async Task<AppResult> RunAsync(params string[] args)
    {
        var start = _native ? new ProcessStartInfo(Binary ?? throw new InvalidOperationException($"{Variable} names no file")) : new ProcessStartInfo("dotnet");
        start.WorkingDirectory = Folder;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = true;
        start.UseShellExecute = false;
        if (!_native)
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(AppProcess.AppDll);
        }

        foreach (var arg in args.Concat(["--data-dir", DataFolder]))
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("ZELLIG_", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }

        start.Environment["HOME"] = Folder;
        start.Environment.Remove("XDG_DATA_HOME");

        using var process = System.Diagnostics.Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{(_native ? "native" : "JIT")} zellig {string.Join(' ', args)} did not finish within {Limit.TotalSeconds} s");
        }

        return new AppResult(process.ExitCode, await stdout, await stderr);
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
