/*
 * Moves one property of a transform, alpha target or fill target by carrying every kind of value
 * in a Vector3, so one set of start, end and blend code serves all of them. An Init overload binds
 * the target and property, Begin captures the start through Read, and each Apply blends and stores
 * the result through Write. Read and Write must agree on which component holds what: single-number
 * properties travel in X, whichever axis they belong to. Release drops the bindings so that the
 * object can be bound again by another Init.
 */
using System.Numerics;
using Zellig.Platform.Core;

namespace Zellig.Platform.Tweening;

/// <summary>
/// Tweens one property of a transform, an alpha target or a fill target from the value it has when the tween
/// begins to a given end value (or by a given offset when relative). Pooled by the engine once dead.
/// </summary>
internal sealed class PropertyTween : EasedTween
{
    /// <summary>
    /// Selects which of the three references below is used; each Init sets it together with the
    /// matching one, and the others stay null.
    /// </summary>
    private TweenProperty _property;
    private RectTransform? _transform;
    private IAlphaTarget? _alpha;
    private IFillTarget? _fill;
    /// <summary>
    /// The end value, or the offset from the start when relative, in the component layout that Read
    /// uses.
    /// </summary>
    private Vector3 _to;
    private Vector3 _start;
    private Vector3 _end;

    /// <summary>An empty tween for the engine's pool; one of the Init methods starts it.</summary>
    public PropertyTween(TweenEngine engine)
        : base(engine, null, 0f)
    {
    }

    /// <summary>Starts this (new or pooled) tween on a transform property.</summary>
    public PropertyTween Init(RectTransform transform, TweenProperty property, Vector3 to, float duration)
    {
        Revive(transform, duration);
        _transform = transform;
        _property = property;
        _to = to;
        return this;
    }

    /// <summary>Starts this (new or pooled) tween on an alpha.</summary>
    public PropertyTween Init(IAlphaTarget target, float to, float duration)
    {
        Revive(target, duration);
        _alpha = target;
        _property = TweenProperty.Alpha;
        _to = new Vector3(to, 0, 0);
        return this;
    }

    /// <summary>Starts this (new or pooled) tween on a fill amount.</summary>
    public PropertyTween Init(IFillTarget target, float to, float duration)
    {
        Revive(target, duration);
        _fill = target;
        _property = TweenProperty.FillAmount;
        _to = new Vector3(to, 0, 0);
        return this;
    }

    /// <inheritdoc />
    internal override void Release()
    {
        // Clearing the references keeps a pooled tween from holding its old target in memory. _to
        // and _property may stay, as every Init overwrites them.
        base.Release();
        _transform = null;
        _alpha = null;
        _fill = null;
        _start = default;
        _end = default;
    }

    /// <inheritdoc />
    protected override void Begin()
    {
        // Reading here rather than in Init means that changes made to the property before the
        // tween begins are part of the start.
        _start = Read();
        _end = Relative ? _start + _to : _to;
    }

    /// <inheritdoc />
    protected override void Apply(float eased)
    {
        // The ends are returned as stored because the blend can miss them by float rounding: from
        // 100000000 to 1 it would give 0 at eased 1. Eased values outside 0 to 1 reach the blend
        // and overshoot, so 0 to 10 at 1.1 gives 11.
        var value = eased switch
        {
            0f => _start,
            1f => _end,
            _ => _start + ((_end - _start) * eased),
        };
        Write(value);
    }

    /// <summary>
    /// Packs the current value into a Vector3 with unused components at 0, so a relative offset in
    /// X alone leaves them at 0. A property without a case reads as zero, and Write ignores it.
    /// </summary>
    private Vector3 Read()
    {
        var t = _transform;
        return _property switch
        {
            TweenProperty.Position => t!.Position,
            TweenProperty.LocalPosition => t!.LocalPosition,
            TweenProperty.LocalPositionX => new Vector3(t!.LocalPosition.X, 0, 0),
            TweenProperty.LocalPositionY => new Vector3(t!.LocalPosition.Y, 0, 0),
            TweenProperty.LocalPositionZ => new Vector3(t!.LocalPosition.Z, 0, 0),
            TweenProperty.LocalScale => t!.LocalScale,
            TweenProperty.LocalRotation => t!.LocalEulerAngles,
            TweenProperty.AnchoredPosition => new Vector3(t!.AnchoredPosition, 0),
            TweenProperty.AnchoredPositionX => new Vector3(t!.AnchoredPosition.X, 0, 0),
            TweenProperty.AnchoredPositionY => new Vector3(t!.AnchoredPosition.Y, 0, 0),
            TweenProperty.SizeDelta => new Vector3(t!.SizeDelta, 0),
            TweenProperty.Alpha => new Vector3(_alpha!.Alpha, 0, 0),
            TweenProperty.FillAmount => new Vector3(_fill!.FillAmount, 0, 0),
            _ => Vector3.Zero,
        };
    }

    /// <summary>
    /// Unpacks what Read packed; a new property needs a matching case in both.
    /// </summary>
    private void Write(Vector3 value)
    {
        var t = _transform;
        switch (_property)
        {
            case TweenProperty.Position:
                t!.Position = value;
                break;
            case TweenProperty.LocalPosition:
                t!.LocalPosition = value;
                break;
            case TweenProperty.LocalPositionX:
                // The other axes are taken from the position as it is now, not from the start, so
                // separate X, Y and Z tweens can run on one transform without undoing each other.
                t!.LocalPosition = t.LocalPosition with { X = value.X };
                break;
            case TweenProperty.LocalPositionY:
                t!.LocalPosition = t.LocalPosition with { Y = value.X };
                break;
            case TweenProperty.LocalPositionZ:
                t!.LocalPosition = t.LocalPosition with { Z = value.X };
                break;
            case TweenProperty.LocalScale:
                t!.LocalScale = value;
                break;
            case TweenProperty.LocalRotation:
                // Angles are blended as plain numbers, not along the shortest turn: 350 to 10
                // passes through 180.
                t!.LocalEulerAngles = value;
                break;
            case TweenProperty.AnchoredPosition:
                t!.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case TweenProperty.AnchoredPositionX:
                t!.AnchoredPosition = t.AnchoredPosition with { X = value.X };
                break;
            case TweenProperty.AnchoredPositionY:
                t!.AnchoredPosition = t.AnchoredPosition with { Y = value.X };
                break;
            case TweenProperty.SizeDelta:
                t!.SizeDelta = new Vector2(value.X, value.Y);
                break;
            case TweenProperty.Alpha:
                _alpha!.Alpha = value.X;
                break;
            case TweenProperty.FillAmount:
                _fill!.FillAmount = value.X;
                break;
        }
    }
}
