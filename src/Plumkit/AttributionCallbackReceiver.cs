using Zellig.Platform.Attribution;
using Zellig.Platform.Core;
using Zellig.Platform.Threading;

namespace PlumkitNS;

/// <summary>
/// The attribution SDK's callback receiver on the "InternalObject": answers arrive on the SDK's thread and are
/// handed to the helper on the main thread; the three other callbacks only log.
/// </summary>
public sealed class AttributionCallbackReceiver : Component, IAttributionReceiver
{
    private AttributionSdkHelper? _helper;
    private MainThreadDispatcher? _dispatcher;

    internal void Bind(AttributionSdkHelper helper, MainThreadDispatcher dispatcher)
    {
        _helper = helper;
        _dispatcher = dispatcher;
    }

    /// <inheritdoc />
    public void OnConversionDataSuccess(string conversionData)
    {
        var helper = _helper;
        _dispatcher?.Post(() => helper?.ConversionDataArrived(conversionData));
    }

    /// <inheritdoc />
    public void OnConversionDataFail(string error) => PlumkitBase.Log("callback onConversionDataFail");

    /// <inheritdoc />
    public void OnAppOpenAttribution(string attributionData) => PlumkitBase.Log("callback onAppOpenAttribution");

    /// <inheritdoc />
    public void OnAppOpenAttributionFailure(string error) => PlumkitBase.Log("callback error onAppOpenAttributionFailure");
}
