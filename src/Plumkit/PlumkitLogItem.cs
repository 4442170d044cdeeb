using System.Globalization;
using System.Text;
using Zellig.Protocol;

namespace PlumkitNS;

#pragma warning disable IDE1006, CA2211 // the layer's own names
/// <summary>
/// One in-house log record: "value" (the parameters as compact JSON text), "ev", "clientTs" (Unix seconds) and
/// "logIndex" (distinct per record of a run, from 0). The device fields are added when it is uploaded
/// (<see cref="ToMap"/>). Records may be made on any thread.
/// </summary>
public sealed class PlumkitLogItem
{
    /// <summary>Guards <see cref="logIndex"/>.</summary>
    public static readonly object lockObj = new();

    /// <summary>Index of the next record of this run.</summary>
    public static int logIndex;

    /// <summary>The record's fields in order.</summary>
    public readonly List<KeyValuePair<string, string>> data = new();

    /// <summary>
    /// Builds a record of <paramref name="eventName"/>. Parameters with a null key or value are left out of "value";
    /// empty texts stay. <paramref name="unixSeconds"/> defaults to now.
    /// </summary>
    public PlumkitLogItem(string eventName, IEnumerable<KeyValuePair<string, string?>>? parameters = null, long? unixSeconds = null)
    {
        var value = new List<KeyValuePair<string, string>>();
        foreach (var (key, text) in parameters ?? [])
        {
            if (key != null && text != null)
            {
                value.Add(new(key, text));
            }
        }

        int index;
        lock (lockObj)
        {
            index = logIndex++;
        }

        data.Add(new("value", CompactJsonWriter.WriteObject(value)));
        data.Add(new("ev", eventName ?? string.Empty));
        data.Add(new("clientTs", (unixSeconds ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds()).ToString(CultureInfo.InvariantCulture)));
        data.Add(new("logIndex", index.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The event name.</summary>
    public string Event => data[1].Value;

    /// <summary>The field <paramref name="key"/> or null.</summary>
    public string? Get(string key) => data.FirstOrDefault(pair => pair.Key == key).Value;

    /// <summary>The record as uploaded: its fields, then the device fields of <paramref name="info"/> that are not empty.</summary>
    public List<KeyValuePair<string, string>> ToMap(StaticInfo? info)
    {
        var map = new List<KeyValuePair<string, string>>(data);
        if (info == null)
        {
            return map;
        }

        Add(map, "gameName", info.gameName);
        Add(map, "deviceId", info.deviceid);
        Add(map, "package", info.pn);
        Add(map, "appVersion", info.appVersion);
        Add(map, "platform", info.platform);
        Add(map, "idfa", info.idfa);
        Add(map, "uid", info.uid);
        Add(map, "idfv", info.idfv);
        Add(map, "androidId", info.android_id);
        Add(map, "attrid", info.attrid);
        Add(map, "sessionId", info.sessionId);
        return map;
    }

    /// <summary>The uploaded form as compact JSON.</summary>
    public string ToJson(StaticInfo? info) => CompactJsonWriter.WriteObject(ToMap(info));

    internal static void AppendJson(StringBuilder text, PlumkitLogItem item, StaticInfo? info) => CompactJsonWriter.AppendObject(text, item.ToMap(info));

    private static void Add(List<KeyValuePair<string, string>> map, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            map.Add(new(key, value));
        }
    }
}
#pragma warning restore IDE1006, CA2211
