namespace PlumkitNS;

#pragma warning disable IDE1006, CA1707 // the layer's own constant names
/// <summary>Names of the in-house log events and the builders of the ad records.</summary>
public static class PlumkitEvent
{
    /// <summary>The layer started.</summary>
    public const string GAME_START = "game_start";

    /// <summary>Attribution arrived.</summary>
    public const string ATTR_ON = "attr_on";

    /// <summary>Heartbeat.</summary>
    public const string HEARTBEAT = "heartbeat";

    /// <summary>An ad loaded.</summary>
    public const string AD_LOAD = "ad_load";

    /// <summary>An ad load failed.</summary>
    public const string AD_LOAD_FAIL = "ad_load_fail";

    /// <summary>An ad was shown.</summary>
    public const string AD_SHOW = "ad_show";

    /// <summary>Defined, never sent.</summary>
    public const string AD_SHOW_FAIL = "ad_show_fail";

    /// <summary>An ad was clicked.</summary>
    public const string AD_CLICK = "ad_click";

    /// <summary>"adtype" of rewarded videos.</summary>
    public const string AD_TYPE_REWARD = "reward";

    /// <summary>"adtype" of interstitials.</summary>
    public const string AD_TYPE_INTERSTITIAL = "interstitial";

    /// <summary>"adtype" of banners.</summary>
    public const string AD_TYPE_BANNER = "banner";

    /// <summary>"ad_load" with "mediationType", "unitId", "adtype".</summary>
    public static PlumkitLogItem BuildAdLoad(PlumkitAdType adtype, string unitId) =>
        new(AD_LOAD, Tail(adtype, unitId));

    /// <summary>"ad_load_fail" with "mediationType", "unitId", "adtype", "code", "message".</summary>
    public static PlumkitLogItem BuildAdLoadFail(PlumkitAdType adtype, string unitId, string code, string message)
    {
        var parameters = Tail(adtype, unitId);
        parameters.Add(new("code", code));
        parameters.Add(new("message", message));
        return new PlumkitLogItem(AD_LOAD_FAIL, parameters);
    }

    /// <summary>"ad_show": the callback info's extra map and network keys (absent without info), then "mediationType", "unitId", "adtype".</summary>
    public static PlumkitLogItem BuildAdShow(PlumkitAdType adtype, string unitId, CallbackInfo? callbackInfo) =>
        new(AD_SHOW, WithInfo(adtype, unitId, callbackInfo));

    /// <summary>"ad_click", the same parameters as <see cref="BuildAdShow"/>.</summary>
    public static PlumkitLogItem BuildAdClick(PlumkitAdType adtype, string unitId, CallbackInfo? callbackInfo) =>
        new(AD_CLICK, WithInfo(adtype, unitId, callbackInfo));

    private static List<KeyValuePair<string, string?>> WithInfo(PlumkitAdType adtype, string unitId, CallbackInfo? info)
    {
        var parameters = new List<KeyValuePair<string, string?>>();
        if (info != null)
        {
            foreach (var (key, value) in info.GetAdditionInfo())
            {
                parameters.Add(new(key, value));
            }

            parameters.Add(new("network_firm_id", info.GetNetworkFirmId()));
            parameters.Add(new("adsource_id", info.GetAdSourceId()));
            parameters.Add(new("network_placement_id", info.GetNetworkPlacement()));
        }

        parameters.AddRange(Tail(adtype, unitId));
        return parameters;
    }

    private static List<KeyValuePair<string, string?>> Tail(PlumkitAdType adtype, string unitId) =>
    [
        new("mediationType", PlumkitMediation.TYPE),
        new("unitId", unitId),
        new("adtype", adtype.ToString()),
    ];
}
#pragma warning restore IDE1006, CA1707
