using System.Net;
using System.Net.Sockets;

namespace Zellig.Backend.Bench;

/// <summary>
/// A load balancer in its smallest form: a loopback TCP listener that hands each accepted connection to the next
/// server in turn and splices the two sockets until either side closes. wrk keeps its connections open for the whole
/// run, so per-connection turns spread them evenly (32 connections: 16 to each of two servers).
/// </summary>
internal sealed class RoundRobinProxy : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint[] _servers;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private readonly int[] _handed;
    private long _next;

    /// <summary>Starts listening on a free loopback port and forwarding to <paramref name="serverPorts"/>.</summary>
    public RoundRobinProxy(IReadOnlyList<int> serverPorts)
    {
        _servers = serverPorts.Select(port => new IPEndPoint(IPAddress.Loopback, port)).ToArray();
        _handed = new int[_servers.Length];
        _listener.Start(512);
        _accepting = AcceptAsync();
    }

    /// <summary>"http://127.0.0.1:port" of the proxy.</summary>
    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>How many connections each server was handed so far, e.g. "16 / 16".</summary>
    public string Spread => string.Join(" / ", _handed.Select(count => count.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Stops accepting; open splices end when their sockets close.</summary>
    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            await _accepting;
        }
        catch (OperationCanceledException)
        {
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            var index = (int)(Interlocked.Increment(ref _next) - 1) % _servers.Length;
            Interlocked.Increment(ref _handed[index]);
            _ = SpliceAsync(client, _servers[index]);
        }
    }

    private static async Task SpliceAsync(Socket client, IPEndPoint server)
    {
        using var upstream = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        using var downstream = client;
        downstream.NoDelay = true;
        try
        {
            await upstream.ConnectAsync(server);
            await Task.WhenAll(PumpAsync(downstream, upstream), PumpAsync(upstream, downstream));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // A side went away; closing both ends the other pump.
        }
    }

    private static async Task PumpAsync(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer, SocketFlags.None);
                if (read == 0)
                {
                    break;
                }

                var sent = 0;
                while (sent < read)
                {
                    sent += await to.SendAsync(buffer.AsMemory(sent, read - sent), SocketFlags.None);
                }
            }

            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            from.Close();
            to.Close();
        }
    }
}
