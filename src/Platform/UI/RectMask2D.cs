namespace Zellig.Platform.UI;

/// <summary>
/// Clips the subtree to this object's rectangle without needing a graphic of its own: the renderer scissors it and
/// hit tests ignore any part of the subtree outside the rectangle.
/// </summary>
public sealed class RectMask2D : Core.Component
{
}
