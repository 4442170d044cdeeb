using Zellig.Platform.Core;

namespace Zellig.Platform.Tweening;

/// <summary>Stopping every tween tied to a component (a transform, a graphic).</summary>
public static class TweenKillExtensions
{
    /// <summary>
    /// Kills every top-level tween and sequence tied to <paramref name="target"/>, completing each first when
    /// <paramref name="complete"/> is set. Returns how many were stopped. Tweens of other components of the same
    /// object (a graphic's fade when called on its transform) are not touched.
    /// </summary>
    public static int DoKill(this Component target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.World.Tweens.Kill(target, complete);
    }
}
