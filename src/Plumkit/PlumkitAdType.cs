namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own member names: their text is the "adtype" value
/// <summary>Ad type of a log record; the member's name is the "adtype" text.</summary>
public enum PlumkitAdType
{
    /// <summary>"reward".</summary>
    reward = 0,

    /// <summary>"interstitial".</summary>
    interstitial = 1,

    /// <summary>"banner".</summary>
    banner = 2,
}
#pragma warning restore IDE1006
