namespace PlumkitNS;

/// <summary>The three ad formats of the layer.</summary>
public enum Adtype
{
    /// <summary>Rewarded video.</summary>
    REWARD = 0,

    /// <summary>Interstitial.</summary>
    INTER = 1,

    /// <summary>Banner.</summary>
    BANNER = 2,
}
