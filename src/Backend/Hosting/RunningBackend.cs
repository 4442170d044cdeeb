namespace Zellig.Backend.Hosting;

/// <summary>A started backend. Dispose (or <see cref="StopAsync"/>) stops it and closes its database.</summary>
public sealed class RunningBackend : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    internal RunningBackend(WebApplication app, string baseUrl, string databasePath)
    {
        _app = app;
        BaseUrl = baseUrl;
        DatabasePath = databasePath;
    }

    /// <summary>The bound base URL without a trailing slash, e.g. "http://127.0.0.1:40123"; the endpoint paths hang off it.</summary>
    public string BaseUrl { get; }

    /// <summary>Full path of the SQLite file; empty when the data lives in PostgreSQL.</summary>
    public string DatabasePath { get; }

    /// <summary>The running server's services (the bench reads the writer's times from them).</summary>
    internal IServiceProvider Services => _app.Services;

    /// <summary>
    /// Stops accepting requests, lets running ones finish (up to <see cref="BackendOptions.ShutdownTimeout"/>, then
    /// their connections are cut), writes what is queued and closes the database; later calls do nothing.
    /// </summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1)
        {
            return;
        }

        using var timeout = new CancellationTokenSource(_app.Services.GetRequiredService<BackendOptions>().ShutdownTimeout);
        await _app.StopAsync(timeout.Token);
        await _app.DisposeAsync();
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync() => await StopAsync();
}
