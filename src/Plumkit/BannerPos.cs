namespace PlumkitNS;

#pragma warning disable CA1707 // the layer's own constant names
/// <summary>Where the banner sits.</summary>
public enum BannerPos
{
    /// <summary>Top of the screen.</summary>
    TOP = 0,

    /// <summary>Bottom of the screen.</summary>
    BOTTOM = 1,
}
#pragma warning restore CA1707
