using Zellig.Platform.Core;

namespace Zellig.Platform.Ads;

/// <summary>
/// The mediation SDK's frame hook on its own persistent object: advances loads, banner retries and the video
/// countdown by the frame's unscaled time, so ads keep working while the game's time scale is 0.
/// </summary>
internal sealed class AdMediationHost : Component
{
    internal AdMediationSdk? Sdk { get; set; }

    protected override void Update() => Sdk?.Tick(World.Time.UnscaledDeltaTime);
}
