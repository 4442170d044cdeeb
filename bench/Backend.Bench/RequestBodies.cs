using System.Globalization;
using Zellig.Protocol;

namespace Zellig.Backend.Bench;

/// <summary>Encrypted request bodies as the game's SDK sends them.</summary>
internal static class RequestBodies
{
    public static string Config(BodyCipher cipher) => cipher.Encrypt(new CompactJsonWriter().BeginObject()
        .Key("gameId").String("Zellig").Key("system").String("android").Key("packageName").String("com.korvane.zellig")
        .Key("deviceId").String("3f2a9c1e-7b4d-4e8a-9f61-0c5d2b8e7a14").Key("idfa").String("").Key("channel").String("Organic")
        .EndObject().ToString());

    /// <summary>
    /// A redeem of "paypal_100" that passes every check, by <paramref name="deviceId"/> with <paramref name="history"/>
    /// as its review-id list.
    /// </summary>
    public static string Submit(BodyCipher cipher, string deviceId, string history)
    {
        var json = new CompactJsonWriter().BeginObject()
            .Key("gameId").String("Zellig").Key("packageName").String("com.korvane.zellig").Key("system").String("android")
            .Key("deviceId").String(deviceId).Key("idfa").String("")
            .Key("cashInfo").BeginObject()
            .Key("amount").Number(120.5).Key("paypalAccount").String("bench@example.com").Key("email").String("bench@example.com")
            .Key("itemName").String("paypal_100").Key("itemValue").Number(100.0).Key("itemCurrency").String("USD").EndObject()
            .Key("achievement").BeginObject()
            .Key("FERRO_open_times").String("9").Key("FERRO_active_day").String("3").Key("FERRO_last_date").String("2025-03-02")
            .Key("FERRO_cash_amount_USD").String("120.5").Key("FERRO_rand_cash_amount_USD").String("20")
            .Key("FERRO_show_ad_number").String("50").Key("FERRO_cp_level").String("30").Key("FERRO_review_ids").String(history)
            .EndObject().EndObject();
        return cipher.Encrypt(json.ToString());
    }

    /// <summary>
    /// Writes <paramref name="perThread"/> distinct submit bodies for each wrk thread of one round, each from a device of
    /// its own: the server keeps one review per device and item, so a device that came twice would be a repeat.
    /// </summary>
    public static void WriteSubmitFiles(BodyCipher cipher, string folder, int threads, int perThread, int round)
    {
        Directory.CreateDirectory(folder);
        Parallel.For(0, threads, thread =>
        {
            using var writer = new StreamWriter(Path.Combine(folder, $"lines_{thread}.txt"));
            for (var i = 0; i < perThread; i++)
            {
                var device = string.Create(CultureInfo.InvariantCulture, $"bench-{round}-{thread}-{i}");
                writer.WriteLine(Submit(cipher, device, string.Create(CultureInfo.InvariantCulture, $",r{round}t{thread}n{i}")));
            }
        });
    }
}
