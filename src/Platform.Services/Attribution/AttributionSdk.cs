using System.Buffers;
using System.Text;
using System.Text.Json;
using Zellig.Platform.Device;
using Zellig.Platform.Logging;
using Zellig.Text;

namespace Zellig.Platform.Attribution;

/// <summary>
/// Our desktop attribution SDK: initialise with a key and a receiver, start, and the install's conversion data is
/// reported to the receiver off the main thread ("af_status" "Organic", or "Non-organic" with "media_source",
/// "campaign" and "af_siteid" from <see cref="AttributionOptions"/>). Its device id is derived from the device id,
/// so it is stable across runs. Start before a successful initialise is logged and reports nothing. Thread-safe.
/// </summary>
public sealed class AttributionSdk
{
    private readonly AttributionOptions _options;
    private readonly Logger _log;
    private readonly string _deviceId;
    private IAttributionReceiver? _receiver;
    private volatile bool _started;

    /// <summary>Makes the SDK for the device <paramref name="device"/> with what it should report.</summary>
    public AttributionSdk(AttributionOptions options, DeviceInfo device, Logger log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(device);
        _options = options;
        _log = log;
        _deviceId = DeriveId(device.DeviceId);
    }

    /// <summary>True after <see cref="SetIsDebug"/>(true).</summary>
    public bool IsDebug { get; private set; }

    /// <summary>True after <see cref="SetCollectAndroidId"/>(true).</summary>
    public bool CollectsAndroidId { get; private set; }

    /// <summary>True once <see cref="InitSdk"/> accepted a key.</summary>
    public bool IsInitialized => _receiver != null;

    /// <summary>Switches the SDK's debug lines.</summary>
    public void SetIsDebug(bool debug) => IsDebug = debug;

    /// <summary>Whether the Android id is collected (recorded only; the desktop has none).</summary>
    public void SetCollectAndroidId(bool collect) => CollectsAndroidId = collect;

    /// <summary>Initialises with the app's key; an empty key is logged and leaves the SDK uninitialised.</summary>
    public void InitSdk(string devKey, IAttributionReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        if (string.IsNullOrWhiteSpace(devKey))
        {
            _log.Error("attribution: no key; not initialised");
            return;
        }

        _receiver = receiver;
        Debug("initialised");
    }

    /// <summary>
    /// Starts tracking and reports the conversion data once per run, off the main thread. Later starts do nothing.
    /// </summary>
    public void StartSdk()
    {
        var receiver = _receiver;
        if (receiver == null)
        {
            _log.Error("attribution: start before a successful initialise; nothing is reported");
            return;
        }

        if (_started)
        {
            return;
        }

        _started = true;
        var data = ConversionData();
        Debug("conversion data " + data);
        _ = Task.Run(() =>
        {
            try
            {
                receiver.OnConversionDataSuccess(data);
            }
            catch (Exception error)
            {
                _log.Error($"attribution: the receiver failed: {error}");
            }
        });
    }

    /// <summary>The SDK's own id of this device (stable, 13 digits and a dash and 19 digits, like the real SDK's).</summary>
    public string GetAppsFlyerId() => _deviceId;

    /// <summary>The conversion data JSON the SDK reports.</summary>
    public string ConversionData()
    {
        // Written field by field: no reflection, so the native build writes the same text.
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            if (_options.IsOrganic)
            {
                json.WriteString("af_status", "Organic");
            }
            else
            {
                json.WriteString("af_status", "Non-organic");
                json.WriteString("media_source", _options.Network.Trim());
                json.WriteString("campaign", _options.Campaign);
                json.WriteString("af_siteid", _options.SiteId);
            }

            json.WriteBoolean("is_first_launch", true);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Turns conversion data JSON into a map of texts (numbers and booleans as their JSON text, null as null).
    /// Unreadable or non-object text gives an empty map.
    /// </summary>
    public static Dictionary<string, string?> ParseConversionData(string? json)
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(json))
        {
            return map;
        }

        try
        {
            using var document = JsonText.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return map;
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                map[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.Null => null,
                    _ => member.Value.GetRawText(),
                };
            }
        }
        catch (JsonException)
        {
            map.Clear();
        }

        return map;
    }

    private static string DeriveId(string deviceId)
    {
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("attribution:" + deviceId));
        var first = BitConverter.ToUInt64(hash, 0) % 10_000_000_000_000UL;
        var second = BitConverter.ToUInt64(hash, 8) % 10_000_000_000_000_000_000UL;
        return first.ToString("D13", System.Globalization.CultureInfo.InvariantCulture) + "-" + second.ToString("D19", System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Debug(string text)
    {
        if (IsDebug)
        {
            _log.Debug("attribution: " + text);
        }
    }
}
