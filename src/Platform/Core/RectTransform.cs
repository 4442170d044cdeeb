using System.Numerics;

namespace Zellig.Platform.Core;

/// <summary>
/// A transform with a rectangle: anchors in the parent's rectangle, a pivot, an anchored position and a size delta,
/// the way interface layouts are described. The anchored position is the stored value, so a parent that changes
/// size carries its anchored children along.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchoredPosition;
    private float _localZ;

    internal RectTransform()
    {
    }

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits at the position, as a fraction of its size. Default centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the span of the anchors; the full size when both anchors coincide. Default 100 × 100.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    /// <inheritdoc />
    private protected override RectTransform Self => this;

    /// <summary>Position relative to the parent's pivot: the anchor reference point plus the anchored position.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            var anchor = AnchorReference();
            return new Vector3(anchor.X + _anchoredPosition.X, anchor.Y + _anchoredPosition.Y, _localZ);
        }

        set
        {
            var anchor = AnchorReference();
            _anchoredPosition = new Vector2(value.X - anchor.X, value.Y - anchor.Y);
            _localZ = value.Z;
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = Parent?.Size ?? Vector2.Zero;
            return SizeDelta + ((AnchorMax - AnchorMin) * parentSize);
        }
    }

    /// <summary>The rectangle in local space relative to the pivot: (x, y) is its lower-left corner.</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors (the size delta absorbs the change).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = Parent?.Size ?? Vector2.Zero;
        var delta = SizeDelta;
        if (axis == Axis.Horizontal)
        {
            delta.X = size - ((AnchorMax.X - AnchorMin.X) * parentSize.X);
        }
        else
        {
            delta.Y = size - ((AnchorMax.Y - AnchorMin.Y) * parentSize.Y);
        }

        SizeDelta = delta;
    }

    /// <summary>Anchors the rectangle to fill its parent, with optional insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var rect = Rect;
        corners[0] = TransformPoint(new Vector3(rect.X, rect.Y, 0));
        corners[1] = TransformPoint(new Vector3(rect.X, rect.Y + rect.Height, 0));
        corners[2] = TransformPoint(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0));
        corners[3] = TransformPoint(new Vector3(rect.X + rect.Width, rect.Y, 0));
    }

    /// <summary>True when the world point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        var scale = LossyScale;
        if (scale.X == 0 || scale.Y == 0)
        {
            return false;
        }

        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    private Vector2 AnchorReference()
    {
        if (Parent == null)
        {
            return Vector2.Zero;
        }

        var parentRect = Parent.Rect;
        var parentSize = new Vector2(parentRect.Width, parentRect.Height);
        var anchorAtPivot = AnchorMin + ((AnchorMax - AnchorMin) * Pivot);
        return new Vector2(parentRect.X, parentRect.Y) + (anchorAtPivot * parentSize);
    }
}
