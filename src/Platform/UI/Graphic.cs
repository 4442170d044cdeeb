using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;

namespace Zellig.Platform.UI;

/// <summary>
/// Something drawn on a canvas: a colour, and whether it takes part in hit tests. Drawn in tree order (later
/// siblings and deeper children in front); hidden objects and disabled graphics are neither drawn nor hit.
/// The renderer draws <see cref="Color"/> × <see cref="TintColor"/>, with the alpha also multiplied by the
/// canvas groups above (<see cref="InheritedAlpha"/>).
/// </summary>
public abstract class Graphic : Component, IAlphaTarget
{
    /// <summary>The graphic's colour (red, green, blue, alpha from 0 to 1). Default opaque white.</summary>
    [field: SerializeField]
    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>; setting it keeps red, green and blue.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>
    /// Whether hit tests see this graphic (default true). A hit graphic with no handler above it still swallows
    /// the press, which is how panels stop taps reaching what lies behind them.
    /// </summary>
    [field: SerializeField]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state tint of the selectable that uses this graphic as its target; white when none does.</summary>
    public Color TintColor => TintSource is { IsDestroyed: false } source ? source.CurrentTint : Color.White;

    /// <summary>
    /// Product of the alphas of the enabled canvas groups above (and on) this object, up to one that ignores its
    /// parents. Walks the parents; the renderer may instead multiply the groups as it walks the tree.
    /// </summary>
    public float InheritedAlpha => CanvasGroup.InheritedAlpha(GameObject);

    internal Selectable? TintSource { get; set; }

    /// <summary>
    /// Further test after the point was found inside the rectangle; true by default. Called during raycasts, so it
    /// must not change the tree.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;
}
