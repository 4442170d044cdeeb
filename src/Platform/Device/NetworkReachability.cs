using System.Net;
using System.Net.NetworkInformation;

namespace Zellig.Platform.Device;

/// <summary>
/// Whether the machine could reach a network: a settable override (tests, the command line) over a cheap real check
/// that some non-loopback interface is up. The check reads interface state only; it sends nothing. A request to a
/// loopback host (the embedded services) needs no network at all, so <see cref="IsReachableFor"/> answers true for it
/// whatever the machine's state. Any thread.
/// </summary>
public sealed class NetworkReachability
{
    private readonly object _gate = new();
    private readonly Func<bool> _interfacesUp;
    private bool? _override;

    /// <summary>Checks the machine's own interfaces.</summary>
    public NetworkReachability()
        : this(AnyInterfaceUp)
    {
    }

    /// <summary>Asks <paramref name="interfacesUp"/> instead of the machine (a machine whose only network is loopback, in tests).</summary>
    internal NetworkReachability(Func<bool> interfacesUp) => _interfacesUp = interfacesUp;

    /// <summary>Set to force the answer; null to use the real check.</summary>
    public bool? Override
    {
        get
        {
            lock (_gate)
            {
                return _override;
            }
        }

        set
        {
            lock (_gate)
            {
                _override = value;
            }
        }
    }

    /// <summary>The override when set, else true when any interface other than loopback is up (true when the check itself fails).</summary>
    public bool IsReachable => Override ?? _interfacesUp();

    /// <summary>
    /// Whether a request to <paramref name="url"/> can get through: always for a loopback host ("localhost",
    /// 127.0.0.0/8, ::1), else <see cref="IsReachable"/>. A URL that cannot be parsed gets <see cref="IsReachable"/>;
    /// the request itself reports what is wrong with it.
    /// </summary>
    public bool IsReachableFor(string? url) => IsLoopbackUrl(url) || IsReachable;

    /// <summary>True when <paramref name="url"/> is an absolute URL whose host is loopback.</summary>
    public static bool IsLoopbackUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        if (uri.IsLoopback || string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);
    }

    private static bool AnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(static nic =>
                nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            // Unknown is better treated as reachable: the request itself will report a real failure.
            return true;
        }
    }
}
