/*
 * Connects the attribution SDK to the listener logic inherited from the base class. Start finds or
 * creates the receiver object under the root, binds it to this helper and the world's dispatcher,
 * then initialises and starts the SDK with it. Conversion data comes back through that dispatcher
 * into ConversionDataArrived, which parses it and lets OnConversionData fill the attribution and
 * call the game's listener.
 */
using Zellig.Platform.Attribution;
using Zellig.Platform.Core;

namespace PlumkitNS;

/// <summary>The attribution helper over our attribution SDK; its callbacks arrive through the "InternalObject" receiver. Main thread.</summary>
public sealed class AttributionSdkHelper : AttributionHelper
{
    /// <summary>Name of the receiver object under the root.</summary>
    public const string ReceiverName = "InternalObject";

    /// <summary>
    /// Stays null when Start returns early for a missing key or SDK, so GetAttrId then keeps
    /// answering an empty string.
    /// </summary>
    private AttributionSdk? _sdk;

    /// <inheritdoc />
    public override string GetName() => "ZelligAttribution";

    /// <inheritdoc />
    public override string GetVersion() => "1.0.0";

    /// <inheritdoc />
    public override string GetAttrId() => _sdk?.GetAppsFlyerId() ?? string.Empty;

    /// <inheritdoc />
    public override void Start(PlumkitConfig config, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(root);
        if (string.IsNullOrEmpty(config.attributionKey))
        {
            PlumkitBase.Error("no attribution key in the configuration; attribution is not started");
            return;
        }

        var sdk = Plumkit.instance?.Services?.Attribution;
        if (sdk == null)
        {
            PlumkitBase.Error("no attribution SDK was provided; attribution is not started");
            return;
        }

        var holder = root.Find(ReceiverName);
        if (holder != null)
        {
            PlumkitBase.Log("find InternalObject auto");
        }
        else
        {
            PlumkitBase.Log("add InternalObject auto");
            holder = root.World.CreateObject(ReceiverName, root.Transform);
        }

        // Reuses a receiver already on the object, so its binding is replaced rather than a second
        // one added.
        var receiver = holder.GetComponent<AttributionCallbackReceiver>() ?? holder.AddComponent<AttributionCallbackReceiver>();
        // Must precede InitSdk: an unbound receiver has no dispatcher and silently drops the
        // conversion answer.
        receiver.Bind(this, root.World.Dispatcher);
        _sdk = sdk;
        sdk.SetIsDebug(config.debug);
        sdk.SetCollectAndroidId(true);
        sdk.InitSdk(config.attributionKey, receiver);
        sdk.StartSdk();
    }

    /// <summary>Main thread: the conversion data text arrived.</summary>
    internal void ConversionDataArrived(string text)
    {
        PlumkitBase.Log("callback " + text);
        OnConversionData(AttributionSdk.ParseConversionData(text));
    }
}
