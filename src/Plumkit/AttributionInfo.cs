using System.Text.Json;
using Zellig.Protocol;
using Zellig.Text;

namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field and method names
/// <summary>The install's attribution as the attribution SDK reported it.</summary>
public sealed class AttributionInfo
{
    /// <summary>"Organic" or the media source.</summary>
    public string? network;

    /// <summary>Campaign, "" for organic.</summary>
    public string? campaign;

    /// <summary>Site id, "" for organic.</summary>
    public string? adgroup;

    /// <summary>Creative (never reported: "").</summary>
    public string? createive;

    /// <summary>The four fields as a JSON object; null fields are written "".</summary>
    public string ToJson() => CompactJsonWriter.WriteObject(
    [
        new("network", network ?? string.Empty),
        new("campaign", campaign ?? string.Empty),
        new("adgroup", adgroup ?? string.Empty),
        new("createive", createive ?? string.Empty),
    ]);

    /// <summary>Reads what <see cref="ToJson"/> wrote; a missing key (or unreadable text) reads "unknow".</summary>
    public static AttributionInfo FromJson(string? json)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonText.Parse(json ?? string.Empty);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                foreach (var member in document.RootElement.EnumerateObject())
                {
                    map[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? string.Empty : member.Value.GetRawText();
                }
            }
        }
        catch (JsonException)
        {
            map.Clear();
        }

        return new AttributionInfo
        {
            network = map.GetValueOrDefault("network", "unknow"),
            campaign = map.GetValueOrDefault("campaign", "unknow"),
            adgroup = map.GetValueOrDefault("adgroup", "unknow"),
            createive = map.GetValueOrDefault("createive", "unknow"),
        };
    }
}
#pragma warning restore IDE1006
