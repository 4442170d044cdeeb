using System.Globalization;
using System.Text.Json;
using Zellig.Text;

namespace PlumkitNS;

#pragma warning disable IDE1006, CA2211 // the layer's own field names and its class-wide hook
/// <summary>
/// The layer's configuration, read once at start from "PlumkitConfig.json" in the streaming-assets folder.
/// Absent keys take the defaults of their field; a value of the wrong kind counts as absent.
/// </summary>
public sealed class PlumkitConfig
{
    /// <summary>File name of the configuration in the streaming-assets folder.</summary>
    public const string fileName = "PlumkitConfig.json";

    /// <summary>Hook from the file configuration to the configuration to use; null keeps the file's. Set by the game before the layer starts.</summary>
    public static Func<PlumkitConfig?, PlumkitConfig?>? configLoader;

    /// <summary>Runs with the configuration once it is settled (null when there is none).</summary>
    public static Action<PlumkitConfig?>? configCallback;

    /// <summary>The game's name (the reward SDK's game id).</summary>
    public string? gameName;

    /// <summary>"androidAdjustAppkey".</summary>
    public string? adjustAppkey;

    /// <summary>"androidAttributionKey": the attribution SDK's key.</summary>
    public string? attributionKey;

    /// <summary>"androidRykey".</summary>
    public string? ryKey;

    /// <summary>"androidRychannel": sent as "channel" in "game_start".</summary>
    public string? ryChannel;

    /// <summary>Not read from the file.</summary>
    public string appleid = string.Empty;

    /// <summary>"androidTopOnAppid".</summary>
    public string? toponAppid;

    /// <summary>"androidTopOnKey": the mediation SDK's key.</summary>
    public string? toponKey;

    /// <summary>"androidToponRewardPlacementId".</summary>
    public string? rewardPlacementId;

    /// <summary>"androidToponInterstitialPlacementId".</summary>
    public string? interstitialPlacementId;

    /// <summary>"androidToponBannePlacementId".</summary>
    public string? bannePlacementId;

    /// <summary>"bannerWidth"; default screen width − 10.</summary>
    public int bannerWidth;

    /// <summary>"bannerHeight"; default (screen width − 10) / 6.</summary>
    public int bannerHeight;

    /// <summary>"chn": upload logs to the China endpoint.</summary>
    public bool chn;

    /// <summary>"adtag".</summary>
    public string? adtag;

    /// <summary>"debug": the layer's "ss:" log lines and the SDKs' debug modes.</summary>
    public bool debug;

    /// <summary>
    /// Parses the file text. Throws <see cref="JsonException"/> for text that is not a JSON object, so the caller can
    /// tell an unreadable file from other failures.
    /// </summary>
    public static PlumkitConfig Parse(string text, int screenWidth)
    {
        using var document = JsonText.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the configuration is not a JSON object");
        }

        var width = screenWidth - 10;
        return new PlumkitConfig
        {
            gameName = Text(root, "gameName"),
            adjustAppkey = Text(root, "androidAdjustAppkey"),
            attributionKey = Text(root, "androidAttributionKey"),
            ryKey = Text(root, "androidRykey"),
            ryChannel = Text(root, "androidRychannel"),
            toponAppid = Text(root, "androidTopOnAppid"),
            toponKey = Text(root, "androidTopOnKey"),
            rewardPlacementId = Text(root, "androidToponRewardPlacementId"),
            interstitialPlacementId = Text(root, "androidToponInterstitialPlacementId"),
            bannePlacementId = Text(root, "androidToponBannePlacementId"),
            bannerWidth = Whole(root, "bannerWidth") ?? width,
            bannerHeight = Whole(root, "bannerHeight") ?? width / 6,
            chn = Flag(root, "chn"),
            adtag = Text(root, "adtag"),
            debug = Flag(root, "debug"),
        };
    }

    /// <inheritdoc />
    public override string ToString() =>
        $"{{gameName={gameName}, toponAppid={toponAppid}, reward={rewardPlacementId}, inter={interstitialPlacementId}, banner={bannePlacementId}, " +
        $"bannerWidth={bannerWidth.ToString(CultureInfo.InvariantCulture)}, bannerHeight={bannerHeight.ToString(CultureInfo.InvariantCulture)}, chn={chn}, adtag={adtag}, debug={debug}, " +
        $"keys={(string.IsNullOrEmpty(toponKey) ? "mediation missing" : "mediation set")}/{(string.IsNullOrEmpty(attributionKey) ? "attribution missing" : "attribution set")}}}";

    private static string? Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static int? Whole(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : null;

    private static bool Flag(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.True;
}
#pragma warning restore IDE1006, CA2211
