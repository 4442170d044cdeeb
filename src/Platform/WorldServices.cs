using Zellig.Platform.Audio;
using Zellig.Platform.Content;
using Zellig.Platform.Device;
using Zellig.Platform.Storage;

namespace Zellig.Platform;

/// <summary>
/// The services a <see cref="World"/> is built with, handed over once at construction. Anything left null gets the
/// engine's stand-in: an in-memory settings store, a device with version "0.0.0" and no package name on that store,
/// silent audio that keeps time, and no content.
/// </summary>
public sealed record WorldServices
{
    /// <summary>The settings store (the app's is the durable one in the data folder).</summary>
    public SettingsStore? Settings { get; init; }

    /// <summary>Device identity, reachability and vibration.</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>The sound output.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Game content (sprites, text assets, clips).</summary>
    public ResourceStore? Resources { get; init; }
}
