using System.Collections;
using System.Globalization;
using Zellig.Platform.Core;
using Zellig.Platform.Routines;

namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field names
/// <summary>
/// Adds a "heartbeat" record ("passTime" = whole seconds since the app started) at once and then after 10, 20, 40,
/// 80, 160 and 320 real seconds, then every 300 seconds, for as long as its host lives. Main thread.
/// </summary>
public sealed class PlumkitHeartbeat
{
    private static PlumkitHeartbeat? _instance;

    /// <summary>The wait after the next beat.</summary>
    public int nextInterval = 10;

    /// <summary>Base interval; the first wait is twice its half.</summary>
    public int interval = 10;

    /// <summary>Longest wait.</summary>
    public int maxInterval = 300;

    /// <summary>The host component whose routine runs the beats.</summary>
    public Component? mono;

    /// <summary>The one shared heartbeat.</summary>
    public static PlumkitHeartbeat instance => _instance ??= new PlumkitHeartbeat();

    internal static void Reset() => _instance = null;

    /// <summary>Starts the beats on <paramref name="host"/>: the first now, the next after <see cref="interval"/> seconds.</summary>
    public void StartToSend(Component host)
    {
        ArgumentNullException.ThrowIfNull(host);
        mono = host;
        nextInterval = interval / 2;
        SendHeartbeat();
    }

    /// <summary>Adds one beat and schedules the next.</summary>
    public void SendHeartbeat()
    {
        if (mono is not { IsDestroyed: false } host)
        {
            return;
        }

        var passTime = (long)host.World.Time.RealtimeSinceStartup;
        Plumkit.Log(PlumkitEvent.HEARTBEAT, new Dictionary<string, string?> { ["passTime"] = passTime.ToString(CultureInfo.InvariantCulture) });
        nextInterval = nextInterval < maxInterval ? nextInterval * 2 : maxInterval;
        host.StartRoutine(Next(nextInterval));
    }

    private IEnumerator Next(int seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        SendHeartbeat();
    }
}
#pragma warning restore IDE1006
