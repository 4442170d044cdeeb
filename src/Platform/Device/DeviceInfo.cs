using System.Runtime.InteropServices;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;

namespace Zellig.Platform.Device;

/// <summary>
/// What the game may know about the machine: a stable device id and a resettable advertising id (random GUIDs made
/// once and kept in the settings store), model and OS text, reachability, the app's version and package name as the
/// app gave them, and vibration as an event the game view turns into a shake. Main thread, except
/// <see cref="Reachability"/>.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>Settings key of the device id.</summary>
    public const string DeviceIdKey = "ZelligDevice_DeviceId";

    /// <summary>Settings key of the advertising id.</summary>
    public const string AdvertisingIdKey = "ZelligDevice_AdvertisingId";

    private readonly SettingsStore _store;
    private readonly Logger _log;

    /// <summary>Reads the ids from <paramref name="store"/>, making and storing any that are missing or malformed.</summary>
    public DeviceInfo(SettingsStore store, Logger log, string appVersion, string packageName)
    {
        _store = store;
        _log = log;
        AppVersion = appVersion;
        PackageName = packageName;
        DeviceId = LoadOrCreate(DeviceIdKey);
        AdvertisingId = LoadOrCreate(AdvertisingIdKey);
        Model = MachineModel.Describe();
        OperatingSystem = RuntimeInformation.OSDescription;
    }

    /// <summary>Raised on the main thread by <see cref="Vibrate(VibrationPulse)"/>; the game view shakes for the pulse's length.</summary>
    public event Action<VibrationPulse>? VibrationRequested;

    /// <summary>A random id made on first run and kept for good (lower-case GUID text).</summary>
    public string DeviceId { get; }

    /// <summary>A random id standing in for the platform's advertising id; changes only through <see cref="ResetAdvertisingId"/>.</summary>
    public string AdvertisingId { get; private set; }

    /// <summary>The machine's model as far as it tells ("LENOVO 20XW", or "x64 desktop").</summary>
    public string Model { get; }

    /// <summary>The operating system's own description.</summary>
    public string OperatingSystem { get; }

    /// <summary>The app's version as given by the app.</summary>
    public string AppVersion { get; }

    /// <summary>The app's package name as given by the app.</summary>
    public string PackageName { get; }

    /// <summary>Network reachability (settable override plus the real check).</summary>
    public NetworkReachability Reachability { get; } = new();

    /// <summary>Makes, stores and returns a new advertising id.</summary>
    public string ResetAdvertisingId()
    {
        AdvertisingId = NewId();
        _store.SetString(AdvertisingIdKey, AdvertisingId);
        return AdvertisingId;
    }

    /// <summary>Asks for a vibration; does nothing when nobody listens.</summary>
    public void Vibrate(VibrationPulse pulse) => VibrationRequested?.Invoke(pulse);

    /// <summary>Asks for the short vibration.</summary>
    public void Vibrate() => Vibrate(VibrationPulse.Short);

    private string LoadOrCreate(string key)
    {
        var stored = _store.GetString(key);
        if (Guid.TryParseExact(stored, "D", out _))
        {
            return stored;
        }

        if (_store.HasKey(key))
        {
            _log.Warning($"device: stored {key} is not an id; making a new one");
        }

        var made = NewId();
        _store.SetString(key, made);
        return made;
    }

    private static string NewId() => Guid.NewGuid().ToString("D");
}
