namespace Zellig.Platform.UI;

/// <summary>
/// Where a filled <see cref="Image"/> starts. Horizontal fills use Left or Right, vertical fills Bottom or Top;
/// radial fills start at the middle of the named edge. See <see cref="Image.EffectiveFillOrigin"/>.
/// </summary>
public enum FillOrigin
{
    /// <summary>The bottom edge.</summary>
    Bottom,

    /// <summary>The right edge.</summary>
    Right,

    /// <summary>The top edge.</summary>
    Top,

    /// <summary>The left edge.</summary>
    Left,
}
