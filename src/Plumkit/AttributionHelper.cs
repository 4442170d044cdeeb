using Zellig.Platform.Core;

namespace PlumkitNS;

#pragma warning disable IDE1006, CA2211 // the layer's own names
/// <summary>
/// Holds the install's attribution and hands it to the game's listener exactly once, whichever comes first: the
/// SDK's answer or the listener. Main thread.
/// </summary>
public abstract class AttributionHelper
{
    private static AttributionHelper? _instance;

    /// <summary>The attribution, once the SDK reported it.</summary>
    public AttributionInfo? info;

    /// <summary>The game's listener.</summary>
    public Action<AttributionInfo>? attributionInfoDelegate;

    /// <summary>True once the listener was called.</summary>
    public bool hasCall;

    /// <summary>The helper, built by the attribution factory on first use.</summary>
    public static AttributionHelper instance => _instance ??= new AttributionSdkHelper();

    /// <summary>Name label of the attribution SDK.</summary>
    public abstract string GetName();

    /// <summary>Version label of the attribution SDK.</summary>
    public abstract string GetVersion();

    /// <summary>The attribution SDK's device id ("" before start).</summary>
    public abstract string GetAttrId();

    /// <summary>Starts the attribution SDK under <paramref name="root"/>.</summary>
    public abstract void Start(PlumkitConfig config, GameObject root);

    /// <summary>Called every frame by the root component.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Stores the listener and calls it at once when the attribution is already known.</summary>
    public void SetAttributionInfoListener(Action<AttributionInfo> cb)
    {
        attributionInfoDelegate = cb;
        if (info != null)
        {
            CallOnce();
        }
    }

    /// <summary>Reads the SDK's conversion data map into <see cref="info"/> and calls the listener once.</summary>
    public void OnConversionData(IReadOnlyDictionary<string, string?> data)
    {
        var nonOrganic = data.TryGetValue("af_status", out var status) && string.Equals(status, "Non-organic", StringComparison.OrdinalIgnoreCase);
        info = nonOrganic
            ? new AttributionInfo
            {
                network = data.GetValueOrDefault("media_source") ?? string.Empty,
                campaign = data.GetValueOrDefault("campaign") ?? string.Empty,
                adgroup = data.GetValueOrDefault("af_siteid") ?? string.Empty,
                createive = string.Empty,
            }
            : new AttributionInfo { network = "Organic", campaign = string.Empty, adgroup = string.Empty, createive = string.Empty };
        CallOnce();
    }

    /// <summary>Calls the listener with <see cref="info"/> and logs "attr_on", the first time both exist.</summary>
    public void CallOnce()
    {
        if (hasCall || info == null || attributionInfoDelegate == null)
        {
            return;
        }

        hasCall = true;
        try
        {
            attributionInfoDelegate(info);
        }
        catch (Exception error)
        {
            PlumkitBase.Error("attribution listener failed: " + error);
        }

        Plumkit.Log(PlumkitEvent.ATTR_ON, new Dictionary<string, string?>
        {
            ["attr_name"] = GetName(),
            ["attr_version"] = GetVersion(),
            ["attr_id"] = GetAttrId(),
            ["network"] = info.network,
            ["campaign"] = info.campaign,
            ["adgroup"] = info.adgroup,
            ["createive"] = info.createive,
        });
    }

    internal static void Reset() => _instance = null;
}
#pragma warning restore IDE1006, CA2211
