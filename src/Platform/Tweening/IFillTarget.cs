namespace Zellig.Platform.Tweening;

/// <summary>A target with a fill fraction that can be tweened (filled images, progress bars). Main thread only.</summary>
public interface IFillTarget : ITweenTarget
{
    /// <summary>The drawn fraction from 0 to 1; tweens may pass values beyond that range on overshoot.</summary>
    float FillAmount { get; set; }
}
