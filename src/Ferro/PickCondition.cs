namespace FerroNS;

#pragma warning disable IDE1006 // the system's own names
/// <summary>How the player collects an offered reward; the host applies it, the pop-up decides the presentation.</summary>
public enum PickCondition
{
    /// <summary>Granted only after a rewarded ad.</summary>
    ad = 0,

    /// <summary>Granted at once.</summary>
    direct = 1,

    /// <summary>Granted at once; a rewarded ad doubles it before it is collected.</summary>
    doubleRule = 2,

    /// <summary>Granted without a pop-up.</summary>
    nopop = 3,
}
#pragma warning restore IDE1006
