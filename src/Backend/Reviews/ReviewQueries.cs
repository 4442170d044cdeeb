using System.Text.Json;

namespace Zellig.Backend.Reviews;

/// <summary>What the review reads of every engine share: the page size, the day bounds and how stored texts are shown.</summary>
internal static class ReviewQueries
{
    /// <summary>Most rows one queue page lists.</summary>
    public const int PageSize = 200;

    /// <summary>Decisions shown on one review's page.</summary>
    public const int DecisionsShown = 100;

    /// <summary>Milliseconds since 1970 UTC at the start of <paramref name="day"/>.</summary>
    public static long DayStartMs(DateOnly day) => new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>The evidence from a device's per-event counts, ad counts by type, first and last record and other reviews.</summary>
    public static DeviceEvidence Evidence(List<(string Event, long Count)> events, long rewarded, long interstitial, long? first, long? last, long otherReviews)
    {
        long Count(string ev) => events.Where(e => e.Event == ev).Sum(e => e.Count);
        return new DeviceEvidence(Count("game_start"), rewarded, interstitial, Count("ferro_open"), events, first, last, otherReviews);
    }

    /// <summary>The stored achievement JSON as name and value pairs; a text that is not a JSON object shows as empty.</summary>
    public static List<KeyValuePair<string, string>> Achievement(string json)
    {
        var map = new List<KeyValuePair<string, string>>();
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                foreach (var property in document.RootElement.EnumerateObject())
                {
                    map.Add(new(property.Name, property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText()));
                }
            }
        }
        catch (JsonException)
        {
            // Stored by the redeem endpoint after parsing, so this is a row edited by hand: show it as empty.
        }

        return map;
    }
}
