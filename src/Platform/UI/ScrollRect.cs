using System.Numerics;
using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// Scrolls <see cref="Content"/> (a child of <see cref="Viewport"/>) by pointer drags and the wheel. A drag starts
/// once the pointer moved <see cref="UiEvents.DragThreshold"/> from where it went down; a drag that starts on a
/// button inside the content scrolls and does not click it. At the edges the content stops
/// (<see cref="MovementType.Clamped"/>), stretches and springs back in about <see cref="Elasticity"/> seconds
/// (<see cref="MovementType.Elastic"/>) or moves freely. A released drag glides on with <see cref="Inertia"/>,
/// slowing by <see cref="DecelerationRate"/> per second. Motion runs on unscaled time in LateUpdate, so a paused
/// game still scrolls. Content smaller than the viewport rests at the side of its pivot (top for a top pivot).
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _previousPosition;

    /// <summary>Makes a scroll view with no listeners.</summary>
    public ScrollRect() => OnValueChanged = new UiEvent<Vector2>(this, "OnValueChanged");

    /// <summary>Runs with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; }

    /// <summary>The moving rectangle; nothing scrolls while it is null or has no parent.</summary>
    [field: SerializeField]
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; null means this object's own rectangle. Put a mask on it to clip the content.</summary>
    [field: SerializeField]
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways (default true).</summary>
    [field: SerializeField]
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down (default true).</summary>
    [field: SerializeField]
    public bool Vertical { get; set; } = true;

    /// <summary>Behaviour at the edges (default elastic).</summary>
    [field: SerializeField]
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back (default 0.1).</summary>
    [field: SerializeField]
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether a released drag keeps moving (default true).</summary>
    [field: SerializeField]
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding (default 0.135).</summary>
    [field: SerializeField]
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units moved per wheel notch (default 100).</summary>
    [field: SerializeField]
    public float ScrollSensitivity { get; set; } = 100f;

    /// <summary>Current glide speed in the content's parent units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>True while a pointer drag moves the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Both normalized positions: (0, 0) shows the lower-left end, (1, 1) the upper-right end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    /// <summary>0 shows the content's left end, 1 its right end. Values outside [0, 1] pull past the edge until the next LateUpdate.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the content's bottom end, 1 its top end. Values outside [0, 1] pull past the edge until the next LateUpdate.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>A press on the view stops its glide.</summary>
    public void OnInitializePotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    /// <summary>Starts following the pointer.</summary>
    public void OnBeginDrag(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content?.Parent is not { } parent)
        {
            return;
        }

        IsDragging = true;
        Velocity = Vector2.Zero;
        _pointerStartLocal = ToLocal(parent, data.Position);
        _contentStartPosition = Content.AnchoredPosition;
    }

    /// <summary>Moves the content with the pointer, stopping or stretching at the edges.</summary>
    public void OnDrag(PointerEventData data)
    {
        if (!IsDragging || !IsActiveAndEnabled || Content?.Parent is not { } parent)
        {
            return;
        }

        var position = _contentStartPosition + (ToLocal(parent, data.Position) - _pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic && TryGetBounds(out _, out _, out var viewMin, out var viewMax))
        {
            var viewSize = viewMax - viewMin;
            position.X -= ScrollMath.RubberDelta(offset.X, viewSize.X);
            position.Y -= ScrollMath.RubberDelta(offset.Y, viewSize.Y);
        }

        SetContentPosition(position);
    }

    /// <summary>Lets go; an elastic overshoot springs back and inertia glides from the next LateUpdate.</summary>
    public void OnEndDrag(PointerEventData data) => IsDragging = false;

    /// <summary>Moves the content by the wheel: away from the user shows what lies above (or to the left).</summary>
    public void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content == null)
        {
            return;
        }

        var delta = data.ScrollDelta;
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (Math.Abs(delta.X) > Math.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (Math.Abs(delta.Y) > Math.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }

        var current = Content.AnchoredPosition;
        var position = current + (delta * ScrollSensitivity);
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - current);
        }

        SetContentPosition(position);
    }

    /// <summary>Springs back, glides and measures the drag speed.</summary>
    protected internal override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        var deltaTime = World.Time.UnscaledDeltaTime;
        var current = Content.AnchoredPosition;
        if (!IsDragging && deltaTime > 0)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (offset != Vector2.Zero || Velocity != Vector2.Zero)
            {
                Settle(current, offset, deltaTime);
            }
        }

        if (IsDragging && Inertia && deltaTime > 0)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, measured, Math.Min(1f, deltaTime * 10f));
        }

        _previousPosition = Content.AnchoredPosition;
    }

    /// <summary>Drops the drag and the glide.</summary>
    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    private void Settle(Vector2 current, Vector2 offset, float deltaTime)
    {
        var position = current;
        var velocity = Velocity;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                velocity[axis] = 0;
            }
            else if (MovementType == MovementType.Elastic && offset[axis] != 0)
            {
                var speed = velocity[axis];
                position[axis] = ScrollMath.SmoothDamp(current[axis], current[axis] + offset[axis], ref speed, Elasticity, deltaTime);
                velocity[axis] = Math.Abs(speed) < 1 ? 0 : speed;
            }
            else if (Inertia)
            {
                var speed = velocity[axis] * MathF.Pow(DecelerationRate, deltaTime);
                velocity[axis] = Math.Abs(speed) < 1 ? 0 : speed;
                position[axis] += velocity[axis] * deltaTime;
            }
            else
            {
                velocity[axis] = 0;
            }
        }

        if (MovementType == MovementType.Clamped)
        {
            var clamp = CalculateOffset(position - current);
            position += clamp;
            velocity.X = clamp.X != 0 ? 0 : velocity.X;
            velocity.Y = clamp.Y != 0 ? 0 : velocity.Y;
        }

        Velocity = velocity;
        SetContentPosition(position);
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        position.X = Horizontal ? position.X : current.X;
        position.Y = Vertical ? position.Y : current.Y;
        if (position == current)
        {
            return;
        }

        content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || !TryGetBounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax))
        {
            return offset;
        }

        if (Horizontal)
        {
            var minOffset = viewMin.X - (contentMin.X + delta.X);
            var maxOffset = viewMax.X - (contentMax.X + delta.X);
            offset.X = minOffset < -0.001f ? minOffset : maxOffset > 0.001f ? maxOffset : 0;
        }

        if (Vertical)
        {
            var minOffset = viewMin.Y - (contentMin.Y + delta.Y);
            var maxOffset = viewMax.Y - (contentMax.Y + delta.Y);
            offset.Y = maxOffset > 0.001f ? maxOffset : minOffset < -0.001f ? minOffset : 0;
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (!TryGetBounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax))
        {
            return 0;
        }

        var hidden = (contentMax[axis] - contentMin[axis]) - (viewMax[axis] - viewMin[axis]);
        if (hidden <= 0)
        {
            return viewMin[axis] > contentMin[axis] ? 1 : 0;
        }

        return (viewMin[axis] - contentMin[axis]) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!TryGetBounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax) || float.IsNaN(value))
        {
            return;
        }

        var hidden = (contentMax[axis] - contentMin[axis]) - (viewMax[axis] - viewMin[axis]);
        var wantedMin = viewMin[axis] - (value * hidden);
        var position = Content!.AnchoredPosition;
        var move = wantedMin - contentMin[axis];
        if (Math.Abs(move) > 0.01f)
        {
            position[axis] += move;
            Content.AnchoredPosition = position;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>
    /// The content's and the viewport's extents in the content's parent space. Content smaller than the viewport
    /// counts as the viewport's size, grown away from its pivot, so it rests at the pivot's side.
    /// </summary>
    private bool TryGetBounds(out Vector2 contentMin, out Vector2 contentMax, out Vector2 viewMin, out Vector2 viewMax)
    {
        contentMin = contentMax = viewMin = viewMax = Vector2.Zero;
        if (Content?.Parent is not { } parent)
        {
            return false;
        }

        var rect = Content.Rect;
        var position = Content.LocalPosition;
        var scale = Content.LocalScale;
        var a = new Vector2(position.X + (rect.X * scale.X), position.Y + (rect.Y * scale.Y));
        var b = new Vector2(position.X + (rect.XMax * scale.X), position.Y + (rect.YMax * scale.Y));
        contentMin = Vector2.Min(a, b);
        contentMax = Vector2.Max(a, b);

        var view = Viewport ?? Transform;
        if (view == parent)
        {
            var viewRect = view.Rect;
            viewMin = new Vector2(viewRect.X, viewRect.Y);
            viewMax = new Vector2(viewRect.XMax, viewRect.YMax);
        }
        else
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            view.GetWorldCorners(corners);
            viewMin = new Vector2(float.MaxValue);
            viewMax = new Vector2(float.MinValue);
            foreach (var corner in corners)
            {
                var local = parent.InverseTransformPoint(corner);
                viewMin = Vector2.Min(viewMin, new Vector2(local.X, local.Y));
                viewMax = Vector2.Max(viewMax, new Vector2(local.X, local.Y));
            }
        }

        var viewSize = viewMax - viewMin;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = viewSize[axis] - (contentMax[axis] - contentMin[axis]);
            if (excess > 0)
            {
                var centre = ((contentMin[axis] + contentMax[axis]) / 2) - (excess * (Content.Pivot[axis] - 0.5f));
                contentMin[axis] = centre - (viewSize[axis] / 2);
                contentMax[axis] = centre + (viewSize[axis] / 2);
            }
        }

        return true;
    }

    private static Vector2 ToLocal(RectTransform parent, Vector2 screenPoint)
    {
        var local = parent.InverseTransformPoint(new Vector3(screenPoint, 0));
        return new Vector2(local.X, local.Y);
    }
}
