namespace Zellig.Platform.UI;

/// <summary>
/// Clips the subtree to this object's rectangle (rotation and scale included): the renderer scissors it and hit
/// tests ignore any part of the subtree outside the rectangle. Put it on a scroll view's viewport.
/// </summary>
public sealed class Mask : Core.Component
{
    /// <summary>Whether the graphic on the mask's own object is drawn (default true); it is hit-tested either way.</summary>
    [field: Core.SerializeField]
    public bool ShowMaskGraphic { get; set; } = true;
}
