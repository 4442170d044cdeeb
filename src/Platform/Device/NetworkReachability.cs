using System.Net.NetworkInformation;

namespace Zellig.Platform.Device;

/// <summary>
/// Whether the machine could reach a network: a settable override (tests, the command line) over a cheap real check
/// that some non-loopback interface is up. The check reads interface state only; it sends nothing. Any thread.
/// </summary>
public sealed class NetworkReachability
{
    private readonly object _gate = new();
    private bool? _override;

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
    public bool IsReachable => Override ?? AnyInterfaceUp();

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
