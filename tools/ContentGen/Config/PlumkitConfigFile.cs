using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Config;

/// <summary>
/// StreamingAssets/PlumkitConfig.json with every key the mediation layer reads, holding development values:
/// non-empty keys and unit ids longer than three characters, so the simulated ad network and attribution start.
/// </summary>
public static class PlumkitConfigFile
{
    /// <summary>The keys in the order the layer documents them, with their development values.</summary>
    public static IReadOnlyList<(string Key, object Value)> Entries { get; } =
    [
        ("gameName", "Zellig"),
        ("androidAdjustAppkey", "dev-adjust-appkey"),
        ("androidAttributionKey", "dev-attribution-key"),
        ("androidRykey", "dev-ry-key"),
        ("androidRychannel", "dev"),
        ("androidTopOnAppid", "dev-mediation-app"),
        ("androidTopOnKey", "dev-mediation-key"),
        ("androidToponRewardPlacementId", "dev-reward-unit"),
        ("androidToponInterstitialPlacementId", "dev-interstitial-unit"),
        ("androidToponBannePlacementId", "dev-banner-unit"),
        ("bannerWidth", 1070),
        ("bannerHeight", 178),
        ("chn", false),
        ("adtag", "dev"),
        ("debug", false),
    ];

    /// <summary>Writes the file (stable text, two-space indent).</summary>
    public static void Write(RepoPaths paths)
    {
        var lines = Entries.Select(e => $"  \"{e.Key}\": {Format(e.Value)}");
        RepoPaths.WriteText(Path.Combine(paths.StreamingAssets, "PlumkitConfig.json"), "{\n" + string.Join(",\n", lines) + "\n}\n");
    }

    private static string Format(object value) => value switch
    {
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"unsupported value {value}"),
    };
}
