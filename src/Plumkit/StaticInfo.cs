using System.Globalization;
using Zellig.Platform.Device;

namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field names
/// <summary>
/// The device record of the layer, built once at start: identity of the game and the device, used by the reward
/// SDK and added to every uploaded log record. The identifiers go only to the publisher's services.
/// </summary>
public sealed class StaticInfo
{
    /// <summary>Game name from the configuration.</summary>
    public string? gameName;

    /// <summary>The app's package identifier.</summary>
    public string pn = string.Empty;

    /// <summary>App version from the Java layer ("" when the call failed).</summary>
    public string appVersion = string.Empty;

    /// <summary>The engine's device id.</summary>
    public string deviceid = string.Empty;

    /// <summary>Always "android".</summary>
    public string platform = "android";

    /// <summary>Advertising id from the Java layer ("" when the call failed).</summary>
    public string idfa = string.Empty;

    /// <summary>Always "".</summary>
    public string uid = string.Empty;

    /// <summary>deviceid + "_" + Unix seconds + "_" + a random 0..99.</summary>
    public string sessionId = string.Empty;

    /// <summary>Always "".</summary>
    public string idfv = string.Empty;

    /// <summary>The secure setting "android_id" ("" when the call failed).</summary>
    public string android_id = string.Empty;

    /// <summary>The attribution SDK's device id.</summary>
    public string attrid = string.Empty;

    /// <summary>Device brand.</summary>
    public string band = string.Empty;

    /// <summary>Device model.</summary>
    public string model = string.Empty;

    /// <summary>Device name.</summary>
    public string deviceName = string.Empty;

    /// <summary>Operating system text.</summary>
    public string systemVersion = string.Empty;

    /// <summary>"wifi", "4g" or "none".</summary>
    public string network = "none";

    /// <summary>
    /// Builds the record. Java-layer calls that throw give "" and log their line; a missing bridge counts as a
    /// throwing one. <paramref name="unixSeconds"/> and <paramref name="random"/> (0..99) make the session id.
    /// </summary>
    public static StaticInfo Build(PlumkitConfig config, DeviceInfo device, PlumkitJavaBridge? bridge, string bridgeClass, string attributionId, long unixSeconds, int random)
    {
        var model = device.Model;
        var space = model.IndexOf(' ', StringComparison.Ordinal);
        var info = new StaticInfo
        {
            gameName = config.gameName,
            pn = device.PackageName,
            appVersion = Ask(() => bridge!.CallStatic(bridgeClass, "getAppVersion"), "get appversion catch exception"),
            deviceid = device.DeviceId,
            idfa = Ask(() => bridge!.CallStatic(bridgeClass, "getGaid"), "get idfa catch exception"),
            android_id = Ask(() => bridge!.GetSecureString("android_id"), "get android id catch exception"),
            attrid = attributionId ?? string.Empty,
            band = space > 0 ? model[..space] : model,
            model = model,
            deviceName = model,
            systemVersion = device.OperatingSystem,
            network = device.Reachability.IsReachable ? "wifi" : "none",
        };
        info.sessionId = info.deviceid + "_" + unixSeconds.ToString(CultureInfo.InvariantCulture) + "_" + random.ToString(CultureInfo.InvariantCulture);
        return info;
    }

    private static string Ask(Func<string> call, string failure)
    {
        try
        {
            return call() ?? string.Empty;
        }
        catch (Exception)
        {
            PlumkitBase.Log(failure);
            return string.Empty;
        }
    }
}
#pragma warning restore IDE1006
