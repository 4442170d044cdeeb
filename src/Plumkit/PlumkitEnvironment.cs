using Zellig.Platform.Ads;
using Zellig.Platform.Attribution;
using Zellig.Platform.Net;

namespace PlumkitNS;

/// <summary>
/// What the app hands the layer before the first scene: where its configuration is read from, the HTTP service,
/// the two log hosts, the mediation and attribution SDKs, the Java-layer bridge and the mediation labels. Anything
/// left null switches that part off with a log line (no file: no ads, no log upload, no attribution).
/// </summary>
public sealed class PlumkitEnvironment
{
    /// <summary>Path of the log-collection endpoint on both hosts.</summary>
    public const string LogPath = "/logstores/sdklog/track";

    /// <summary>Reads a streaming-assets file by name; null when missing.</summary>
    public Func<string, string?>? ReadStreamingAsset { get; init; }

    /// <summary>The app's HTTP service.</summary>
    public HttpService? Http { get; init; }

    /// <summary>Base URL of the international log endpoint (the <c>logServer</c> setting, resolved).</summary>
    public string? LogServer { get; init; }

    /// <summary>Base URL of the China log endpoint (the <c>logServerChn</c> setting, resolved).</summary>
    public string? LogServerChn { get; init; }

    /// <summary>Folder where log batches wait until the endpoint acknowledges them, across runs; null keeps them in memory.</summary>
    public string? LogSpoolFolder { get; init; }

    /// <summary>The ad mediation SDK.</summary>
    public AdMediationSdk? Mediation { get; init; }

    /// <summary>The attribution SDK.</summary>
    public AttributionSdk? Attribution { get; init; }

    /// <summary>The Java-layer stand-in answering "getAppVersion", "getGaid" and "android_id".</summary>
    public PlumkitJavaBridge? JavaBridge { get; init; }

    /// <summary>Name of the layer's bridge class (the <c>javaBridgeClass</c> setting).</summary>
    public string JavaBridgeClass { get; init; } = PlumkitJavaBridge.DefaultClassName;

    /// <summary>The mediation SDK's name label (<c>PlumkitMediation.TYPE</c>).</summary>
    public string MediationType { get; init; } = "ZelligMediation";

    /// <summary>The adapter build label (<c>PlumkitMediation.VERSION</c>).</summary>
    public string MediationVersion { get; init; } = "1.0.0";

    /// <summary>The full upload URL below <paramref name="host"/>, or "" when there is no host.</summary>
    public static string LogUrl(string? host) => string.IsNullOrWhiteSpace(host) ? string.Empty : host.TrimEnd('/') + LogPath;
}
