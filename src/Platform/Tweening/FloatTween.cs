/*
 * Each begin reads the start value through the getter, and every later step hands a value between
 * start and end to the setter.
 */
namespace Zellig.Platform.Tweening;

/// <summary>Tweens any float through a getter and a setter (number rolls, volumes, custom values).</summary>
internal sealed class FloatTween : EasedTween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _to;
    private float _start;
    private float _end;

    public FloatTween(TweenEngine engine, Func<float> getter, Action<float> setter, float to, float duration)
        : base(engine, null, duration)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
    }

    /// <inheritdoc />
    protected override void Begin()
    {
        _start = _getter();
        // With a start of 10 and _to of 5, the end is 15 when relative and 5 otherwise.
        _end = Relative ? _start + _to : _to;
    }

    /// <inheritdoc />
    protected override void Apply(float eased) => _setter(eased switch
    {
        0f => _start,
        1f => _end,
        _ => _start + ((_end - _start) * eased),
    });
}
