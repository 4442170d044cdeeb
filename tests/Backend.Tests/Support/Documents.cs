using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zellig.Backend.Tests.Support;

/// <summary>Request documents written from the wire description, as a client of the server would.</summary>
internal static class Documents
{
    public const string DeviceId = "3f2a9c1e-7b4d-4e8a-9f61-0c5d2b8e7a14";
    public const string DeniedDeviceId = "00000000-0000-0000-0000-000000000000";

    public static string ConfigRequest(string deviceId = DeviceId, string channel = "Organic") =>
        $$"""{"gameId":"Zellig","system":"android","packageName":"com.korvane.zellig","deviceId":"{{deviceId}}","idfa":"","channel":"{{channel}}"}""";

    /// <summary>
    /// A USD redeem of "paypal_100" by a player who meets every condition of the built-in rules; edit the
    /// returned node to make a case.
    /// </summary>
    public static JsonObject Redeem(double amount = 120.5, string itemName = "paypal_100", double itemValue = 100, string reviewIds = "") => new()
    {
        ["gameId"] = "Zellig",
        ["packageName"] = "com.korvane.zellig",
        ["system"] = "android",
        ["deviceId"] = DeviceId,
        ["idfa"] = "",
        ["cashInfo"] = new JsonObject
        {
            ["amount"] = amount,
            ["paypalAccount"] = "player@example.com",
            ["email"] = "player@example.com",
            ["itemName"] = itemName,
            ["itemValue"] = itemValue,
            ["itemCurrency"] = "USD",
        },
        ["achievement"] = new JsonObject
        {
            ["FERRO_open_times"] = "9",
            ["FERRO_active_day"] = "3",
            ["FERRO_last_date"] = "2025-03-02",
            ["FERRO_cash_amount_USD"] = amount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["FERRO_rand_cash_amount_USD"] = "20",
            ["FERRO_show_ad_number"] = "50",
            ["FERRO_cp_level"] = "30",
            ["FERRO_review_ids"] = reviewIds,
        },
    };

    public static JsonDocument Parse(string text) => JsonDocument.Parse(text);
}
