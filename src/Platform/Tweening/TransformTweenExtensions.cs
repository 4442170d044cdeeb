using System.Numerics;
using Zellig.Platform.Core;

namespace Zellig.Platform.Tweening;

/// <summary>
/// Tweens of a transform, run by its world's <see cref="TweenEngine"/> and tied to the transform: they die
/// silently with it and <see cref="TweenKillExtensions.DoKill"/> on it stops them. Each reads its start value when
/// it begins (after its delay), eases with <see cref="Ease.OutQuad"/> unless told otherwise, and first advances at
/// the next tweens step. Main thread only.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world (virtual screen) position to <paramref name="to"/>.</summary>
    public static Tween DoMove(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenProperty.Position, to, duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tween DoLocalMove(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenProperty.LocalPosition, to, duration);

    /// <summary>Moves the local x to <paramref name="to"/>, leaving y and z free for other tweens.</summary>
    public static Tween DoLocalMoveX(this Transform transform, float to, float duration) =>
        Make(transform, TweenProperty.LocalPositionX, new Vector3(to, 0, 0), duration);

    /// <summary>Moves the local y to <paramref name="to"/>, leaving x and z free for other tweens.</summary>
    public static Tween DoLocalMoveY(this Transform transform, float to, float duration) =>
        Make(transform, TweenProperty.LocalPositionY, new Vector3(to, 0, 0), duration);

    /// <summary>Moves the local z to <paramref name="to"/>, leaving x and y free for other tweens.</summary>
    public static Tween DoLocalMoveZ(this Transform transform, float to, float duration) =>
        Make(transform, TweenProperty.LocalPositionZ, new Vector3(to, 0, 0), duration);

    /// <summary>Scales uniformly to <paramref name="to"/> on all three axes.</summary>
    public static Tween DoScale(this Transform transform, float to, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector3(to), duration);

    /// <summary>Scales to <paramref name="to"/>.</summary>
    public static Tween DoScale(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenProperty.LocalScale, to, duration);

    /// <summary>
    /// Turns the local Euler angles (degrees; only z is drawn) to <paramref name="to"/>. Angles are interpolated
    /// as given, without wrapping: 0 to 360 is one full turn, 350 to 10 turns back 340 degrees.
    /// </summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenProperty.LocalRotation, to, duration);

    /// <summary>
    /// Shakes the local rotation by <paramref name="punch"/> degrees and returns exactly to where it began.
    /// <paramref name="vibrato"/> is the number of swings per second (at least two in all);
    /// <paramref name="elasticity"/> from 0 to 1 sets how far each swing goes back past the start.
    /// </summary>
    public static Tween DoPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var rect = transform.GameObject.Transform;
        return rect.World.Tweens.Add(new PunchTween(rect, punch, duration, vibrato, elasticity));
    }

    internal static Tween Make(Transform transform, TweenProperty property, Vector3 to, float duration)
    {
        // Every transform in the tree is its object's rect transform; this keeps one tween type for both.
        var rect = transform.GameObject.Transform;
        var tweens = rect.World.Tweens;
        return tweens.Add(tweens.RentProperty().Init(rect, property, to, duration));
    }
}
