using System.Numerics;
using Zellig.Platform.Core;

namespace Zellig.Platform.Tweening;

/// <summary>
/// Shakes the local rotation around the value it has when the tween begins and comes back to it exactly. The
/// shake swings <c>vibrato × duration</c> times (at least twice); each swing is weaker than the one before, and
/// the swings against the punch direction are scaled by the elasticity (0: only towards the punch, 1: as far back).
/// </summary>
internal sealed class PunchTween : EasedTween
{
    private readonly RectTransform _transform;
    private readonly Vector3 _punch;
    private readonly float _elasticity;
    private readonly int _swings;
    private Vector3 _start;

    public PunchTween(RectTransform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform.World.Tweens, transform, duration)
    {
        _transform = transform;
        _punch = punch;
        _elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
        _swings = Math.Max(2, (int)(Math.Max(1, vibrato) * Duration));
    }

    /// <inheritdoc />
    protected override void Begin() => _start = _transform.LocalEulerAngles;

    /// <inheritdoc />
    protected override void Apply(float eased) => _transform.LocalEulerAngles = _start + Offset(eased);

    private Vector3 Offset(float progress)
    {
        if (progress <= 0f || progress >= 1f)
        {
            return Vector3.Zero;
        }

        var place = progress * _swings;
        var index = Math.Min((int)place, _swings - 1);
        var within = place - index;
        var blend = (1f - MathF.Cos(within * MathF.PI)) / 2f;
        return Vector3.Lerp(Swing(index), Swing(index + 1), blend);
    }

    /// <summary>Where swing <paramref name="index"/> turns: 0 and the last are the start, the others alternate and fade.</summary>
    private Vector3 Swing(int index)
    {
        if (index <= 0 || index >= _swings)
        {
            return Vector3.Zero;
        }

        var fade = (_swings - index) / (float)_swings;
        var side = (index & 1) == 1 ? 1f : -_elasticity;
        return _punch * (fade * side);
    }
}
