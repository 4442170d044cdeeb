namespace Zellig.Platform.Tweening;

/// <summary>A tween that shows an eased progress from its start value to its end value.</summary>
internal abstract class EasedTween : TweenCore
{
    protected EasedTween(TweenEngine engine, object? target, float duration)
        : base(engine, target, duration)
    {
    }

    /// <inheritdoc />
    protected override void Render(double local, bool backward)
    {
        var progress = Duration > 0 ? (float)(local / Duration) : 1f;
        if (backward)
        {
            progress = 1f - progress;
        }

        Apply(Ease.Evaluate(progress));
    }

    /// <summary>Shows the eased progress: exactly 0 is the start value, exactly 1 the end value.</summary>
    protected abstract void Apply(float eased);
}
