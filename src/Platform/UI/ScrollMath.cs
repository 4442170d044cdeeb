namespace Zellig.Platform.UI;

/// <summary>The spring and rubber-band curves of <see cref="ScrollRect"/>.</summary>
internal static class ScrollMath
{
    /// <summary>
    /// How far content pulled <paramref name="overStretching"/> past an edge is drawn: less and less the farther it
    /// is pulled, never more than <paramref name="viewSize"/>.
    /// </summary>
    public static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0)
        {
            return 0;
        }

        return (1 - (1 / ((Math.Abs(overStretching) * 0.55f / viewSize) + 1))) * viewSize * Math.Sign(overStretching);
    }

    /// <summary>
    /// A critically damped spring from <paramref name="current"/> towards <paramref name="target"/> that settles in
    /// about <paramref name="smoothTime"/> seconds, never overshooting; <paramref name="velocity"/> carries over
    /// between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0)
        {
            return current;
        }

        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = 0;
        }

        return output;
    }
}
