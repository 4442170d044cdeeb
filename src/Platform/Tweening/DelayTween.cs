namespace Zellig.Platform.Tweening;

/// <summary>A tween that animates nothing: it only takes time, then completes.</summary>
internal sealed class DelayTween : TweenCore
{
    public DelayTween(TweenEngine engine, float seconds)
        : base(engine, null, seconds)
    {
    }

    /// <inheritdoc />
    protected override void Begin()
    {
    }

    /// <inheritdoc />
    protected override void Render(double local, bool backward)
    {
    }
}
