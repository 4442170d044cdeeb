namespace Zellig.Platform.Tweening;

/// <summary>A tween that animates nothing: it only takes time, then completes. Pooled by the engine once dead.</summary>
internal sealed class DelayTween : TweenCore
{
    public DelayTween(TweenEngine engine)
        : base(engine, null, 0f)
    {
    }

    /// <summary>Starts this (new or pooled) delay over <paramref name="seconds"/>.</summary>
    public DelayTween Init(float seconds)
    {
        Revive(null, seconds);
        return this;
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
