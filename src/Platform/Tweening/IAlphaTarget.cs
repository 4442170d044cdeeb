namespace Zellig.Platform.Tweening;

/// <summary>A target whose opacity can be faded (graphics, canvas groups). Read on the main thread only.</summary>
public interface IAlphaTarget : ITweenTarget
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque); tweens may pass values beyond that range on overshoot.</summary>
    float Alpha { get; set; }
}
