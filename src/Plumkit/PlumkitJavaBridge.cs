using Zellig.Platform.Device;

namespace PlumkitNS;

/// <summary>
/// Desktop stand-in for the platform's Java layer: static calls on the layer's bridge class ("getAppVersion",
/// "getGaid") and the secure setting "android_id", answered from the device info. A call on another class or an
/// unknown method throws, as the real layer does, so callers keep their fallbacks. Any thread.
/// </summary>
public sealed class PlumkitJavaBridge
{
    /// <summary>Bridge class name when the setting gives none.</summary>
    public const string DefaultClassName = "com.korvane.zellig.PlumkitBridge";

    private readonly DeviceInfo _device;

    /// <summary>Makes the bridge for <paramref name="className"/> over <paramref name="device"/>.</summary>
    public PlumkitJavaBridge(string? className, DeviceInfo device)
    {
        ArgumentNullException.ThrowIfNull(device);
        ClassName = string.IsNullOrWhiteSpace(className) ? DefaultClassName : className;
        _device = device;
    }

    /// <summary>The bridge class this layer answers for.</summary>
    public string ClassName { get; }

    /// <summary>A static string method of <paramref name="className"/>. Throws for another class or method.</summary>
    public string CallStatic(string className, string method)
    {
        if (!string.Equals(className, ClassName, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"java class not found: {className}");
        }

        return method switch
        {
            "getAppVersion" => _device.AppVersion,
            "getGaid" => _device.AdvertisingId,
            _ => throw new MissingMethodException(className, method),
        };
    }

    /// <summary>An Android secure setting; "android_id" is 16 hex digits derived from the device id.</summary>
    public string GetSecureString(string name)
    {
        if (name != "android_id")
        {
            throw new ArgumentException($"unknown secure setting {name}", nameof(name));
        }

        return _device.DeviceId.Replace("-", string.Empty, StringComparison.Ordinal)[..16];
    }
}
