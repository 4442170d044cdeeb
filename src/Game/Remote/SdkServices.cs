using Korvane.Ad;
using PlumkitNS;
using Zellig.Platform.RemoteConfig;

namespace Korvane.Analytics;

/// <summary>
/// What the start-up component hands the ad system and the remote settings when it starts: the name of the ad
/// provider, the remote-config client and what the in-house mediation layer is created with. The app builds it once
/// the publisher's services are reachable; anything left out switches that part off (the "dev" provider, built-in
/// ad pacing, no mediation layer).
/// </summary>
public sealed record SdkServices
{
    /// <summary>The ad provider <c>KAd.instance.Init</c> creates (the "adProvider" setting).</summary>
    public string AdProvider { get; init; } = KAd.DevProvider;

    /// <summary>The remote-config client; null means no remote values.</summary>
    public RemoteConfigClient? RemoteConfig { get; init; }

    /// <summary>What the mediation layer's root is created with; null leaves the layer off.</summary>
    public PlumkitEnvironment? Plumkit { get; init; }
}
