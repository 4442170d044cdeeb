namespace FerroNS;

/// <summary>How an offered amount was drawn.</summary>
public enum CoinRuleType
{
    /// <summary>Drawn uniformly from the cash rule's band; collecting it also raises the random share.</summary>
    Rand = 0,

    /// <summary>The pop rule's fixed amount.</summary>
    Fixed = 1,

    /// <summary>No amount was drawn (refusals).</summary>
    Unknow = 2,
}
