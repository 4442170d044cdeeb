namespace Zellig.Platform.Ads;

/// <summary>Error codes the simulated mediation SDK reports with its failure callbacks.</summary>
public static class AdErrorCodes
{
    /// <summary>The network had no ad to fill the request.</summary>
    public const int NoFill = 204;

    /// <summary>A call came before <see cref="AdMediationSdk.Initialize"/> finished.</summary>
    public const int NotInitialized = -5601;

    /// <summary>Show was asked for an ad that is not loaded.</summary>
    public const int AdNotReady = -24;

    /// <summary>The ad was loaded but could not be displayed.</summary>
    public const int DisplayFailed = -23;

    /// <summary>The unit id is empty.</summary>
    public const int InvalidUnitId = -5603;
}
