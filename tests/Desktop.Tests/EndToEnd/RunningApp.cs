using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>A launched app: collects what it prints and, when waited for, its exit code. Kills it if left running.</summary>
internal sealed class RunningApp : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly System.Diagnostics.Process _process;
    private readonly string _arguments;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    public RunningApp(System.Diagnostics.Process process, string arguments)
    {
        _process = process;
        _arguments = arguments;
        _process.StandardInput.Close();
        _stdout = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>The app's process id (dotnet exec runs the app in this process).</summary>
    public int Id => _process.Id;

    /// <summary>True while the app runs.</summary>
    public bool IsRunning => !_process.HasExited;

    /// <summary>Waits up to <paramref name="limit"/> (a minute unless given) for the app to end; kills it and throws when it does not.</summary>
    public AppResult WaitForExit(TimeSpan? limit = null)
    {
        var wait = limit ?? Limit;
        if (!_process.WaitForExit(wait))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"zellig {_arguments} did not finish within {wait.TotalSeconds} s");
        }

        return new AppResult(_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
