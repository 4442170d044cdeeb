namespace Zellig.Platform.Ads;

/// <summary>The three ad formats of the mediation SDK.</summary>
public enum AdKind
{
    /// <summary>A rewarded video.</summary>
    Rewarded,

    /// <summary>A full-screen interstitial.</summary>
    Interstitial,

    /// <summary>A banner at the bottom of the screen.</summary>
    Banner,
}
