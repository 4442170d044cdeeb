/*
 * Runs a small HTTP server inside the test process, so client code can be tried over real sockets.
 * The constructor picks a port, starts the listener and leaves AcceptLoop running on the thread
 * pool, where each accepted request gets its own task, so a slow handler doesn't hold up the next
 * request. Dispose cancels the token behind Stopping and then closes the listener, which ends the
 * loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Zellig.Platform.Tests.Net;

/// <summary>An HttpListener on 127.0.0.1 and a free port, answering every request with the given handler.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handler;
    private readonly CancellationTokenSource _stop = new();

    public LocalHttpServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Cancelled when the server stops; handlers that hang wait on it.</summary>
    public CancellationToken Stopping => _stop.Token;

    public static int FreePort()
    {
        // Port 0 makes the system assign an unused port; it is read back before the probe is
        // disposed on return, leaving the port for HttpListener to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public static async Task Reply(HttpListenerContext context, int status, string body, string contentType = "text/plain; charset=utf-8")
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        // The length is counted in encoded bytes, not characters: "é" is one char but two bytes in
        // UTF-8.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    public void Dispose()
    {
        // Cancelling first means the loop and any waiting handler already see the stop when Close
        // aborts the pending accept.
        _stop.Cancel();
        _listener.Close();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending accept throw, so this is the normal way
                // out of the loop.
                return;
            }

            _ = Task.Run(async () =>
            {
                try
                {
                    await _handler(context);
                }
                catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
                {
                    // The client went away or the server stopped.
                }
            });
        }
    }
}
