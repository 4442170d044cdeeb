namespace Zellig.Platform.Attribution;

/// <summary>
/// Receives the attribution SDK's answers. Every method is called off the main thread; implementations hand the
/// work to the main thread themselves.
/// </summary>
public interface IAttributionReceiver
{
    /// <summary>The install's conversion data as JSON text (read it with <see cref="AttributionSdk.ParseConversionData"/>).</summary>
    void OnConversionDataSuccess(string conversionData);

    /// <summary>The conversion data could not be obtained.</summary>
    void OnConversionDataFail(string error);

    /// <summary>A deep-link attribution on app open (the desktop SDK never raises it).</summary>
    void OnAppOpenAttribution(string attributionData);

    /// <summary>The app-open attribution failed (the desktop SDK never raises it).</summary>
    void OnAppOpenAttributionFailure(string error);
}
