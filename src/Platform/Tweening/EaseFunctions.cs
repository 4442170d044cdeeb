/*
 * Maps linear progress to eased progress as pure arithmetic, with no state shared between calls.
 * Ease.Evaluate passes in its kind; Evaluate settles both ends first, then picks one formula by
 * kind. InOutBack and OutBounce hold the piecewise curves and rely on that check, so they only see
 * progress strictly between 0 and 1.
 */
namespace Zellig.Platform.Tweening;

/// <summary>The easing formulas on a progress from 0 to 1.</summary>
internal static class EaseFunctions
{
    private const float BackOvershoot = 1.70158f;
    private const float InOutBackOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// One ring lasts 0.3 of the progress, since t * 10 * ElasticStep reaches 2π there.
    /// </summary>
    private const float ElasticStep = 2f * MathF.PI / 3f;
    /// <summary>
    /// Equals BounceSpan squared, which makes each arc of OutBounce meet its neighbour at 1; change
    /// both together.
    /// </summary>
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;

    /// <summary>
    /// Eases <paramref name="t"/>. Progress at or below 0 gives exactly 0 and at or above 1 exactly 1, so every
    /// tween lands on its end value whatever rounding the formula has.
    /// </summary>
    public static float Evaluate(EaseKind kind, float t)
    {
        // Written as a negation so that NaN also ends here and gives 0.
        if (!(t > 0f))
        {
            return 0f;
        }

        // OutElastic needs this: its formula gives about 1.0005 at 1.
        if (t >= 1f)
        {
            return 1f;
        }

        // A kind without a formula falls through to linear.
        return kind switch
        {
            EaseKind.Linear => t,
            EaseKind.InQuad => t * t,
            EaseKind.OutQuad => 1f - ((1f - t) * (1f - t)),
            EaseKind.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f),
            EaseKind.InCubic => t * t * t,
            EaseKind.OutCubic => 1f - Cube(1f - t),
            EaseKind.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f),
            EaseKind.InQuint => MathF.Pow(t, 5f),
            EaseKind.OutQuint => 1f - MathF.Pow(1f - t, 5f),
            EaseKind.InOutQuint => t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - (MathF.Pow((-2f * t) + 2f, 5f) / 2f),
            EaseKind.InBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
            EaseKind.OutBack => 1f + ((BackOvershoot + 1f) * Cube(t - 1f)) + (BackOvershoot * Square(t - 1f)),
            EaseKind.InOutBack => InOutBack(t),
            EaseKind.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseKind.OutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseKind.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseKind.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticStep)) + 1f,
            EaseKind.OutBounce => OutBounce(t),
            _ => t,
        };
    }

    private static float Square(float v) => v * v;

    private static float Cube(float v) => v * v * v;

    private static float InOutBack(float t)
    {
        const float c = InOutBackOvershoot;
        if (t < 0.5f)
        {
            var x = 2f * t;
            return x * x * (((c + 1f) * x) - c) / 2f;
        }

        // Runs from -1 to 0 over the second half; at t = 0.5 both halves give 0.5, so the curve
        // has no jump.
        var y = (2f * t) - 2f;
        return ((y * y * (((c + 1f) * y) + c)) + 2f) / 2f;
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan)
        {
            return BounceScale * t * t;
        }

        if (t < 2f / BounceSpan)
        {
            // Centres the arc on its lowest point, 0.75; at either edge t is ±0.5 / 2.75, which
            // adds 0.25 and reaches 1.
            t -= 1.5f / BounceSpan;
            return (BounceScale * t * t) + 0.75f;
        }

        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return (BounceScale * t * t) + 0.9375f;
        }

        t -= 2.625f / BounceSpan;
        return (BounceScale * t * t) + 0.984375f;
    }
}
