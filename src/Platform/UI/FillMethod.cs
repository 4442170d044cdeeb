namespace Zellig.Platform.UI;

/// <summary>Which way a filled <see cref="Image"/> grows from empty to full.</summary>
public enum FillMethod
{
    /// <summary>Left to right, or right to left (see <see cref="FillOrigin"/>).</summary>
    Horizontal,

    /// <summary>Bottom to top, or top to bottom.</summary>
    Vertical,

    /// <summary>A full turn about the centre, starting at the origin edge.</summary>
    Radial360,
}
