using System.Numerics;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;

namespace Zellig.Platform.UI;

/// <summary>
/// A sprite drawn over the rectangle, tinted by <see cref="Graphic.Color"/>; without a sprite, a plain rectangle
/// of that colour. <see cref="Type"/> says whether it is stretched, nine-sliced or partly drawn by
/// <see cref="FillAmount"/> along <see cref="FillMethod"/>. Hit tests use the whole rectangle: sprites are not
/// decoded headless, so <see cref="AlphaHitTestMinimumThreshold"/> is kept for the scene and the renderer but does
/// not cut transparent pixels out of the hit area.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    [SerializeField]
    private float _fillAmount = 1f;

    [SerializeField]
    private float _alphaHitTestMinimumThreshold;

    /// <summary>The sprite, or null for a plain coloured rectangle.</summary>
    [field: SerializeField]
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite covers the rectangle (default simple).</summary>
    [field: SerializeField]
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Drawn fraction for a filled image, clamped to [0, 1] (NaN counts as 0). Default 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Direction of the fill (default radial).</summary>
    [field: SerializeField]
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts (default bottom); see <see cref="EffectiveFillOrigin"/>.</summary>
    [field: SerializeField]
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>Whether a radial fill turns clockwise (default true).</summary>
    [field: SerializeField]
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// The origin the renderer uses: horizontal fills start Left or Right (Bottom and Top mean Left), vertical fills
    /// Bottom or Top (Left and Right mean Bottom); radial fills use the origin as given.
    /// </summary>
    public FillOrigin EffectiveFillOrigin => FillMethod switch
    {
        FillMethod.Horizontal => FillOrigin == FillOrigin.Right ? FillOrigin.Right : FillOrigin.Left,
        FillMethod.Vertical => FillOrigin == FillOrigin.Top ? FillOrigin.Top : FillOrigin.Bottom,
        _ => FillOrigin,
    };

    /// <summary>Draw the sprite at its own aspect ratio, centred in the rectangle (default false).</summary>
    [field: SerializeField]
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Smallest sprite alpha that should take taps, clamped to [0, 1] (default 0: the whole rectangle). Stored only;
    /// see the class summary.
    /// </summary>
    public float AlphaHitTestMinimumThreshold
    {
        get => _alphaHitTestMinimumThreshold;
        set => _alphaHitTestMinimumThreshold = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Sizes the rectangle to the sprite's pixel size (one pixel per virtual-screen unit), collapsing stretched
    /// anchors onto their lower-left corner first. Does nothing without a sprite.
    /// </summary>
    public void SetNativeSize()
    {
        if (Sprite is not { } sprite)
        {
            return;
        }

        var rect = Transform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(sprite.Width, sprite.Height);
    }
}
