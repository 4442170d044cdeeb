namespace Zellig.Platform.Tweening;

/// <summary>Tweens of a fill fraction (filled images, progress bars), tied to that target.</summary>
public static class FillTweenExtensions
{
    /// <summary>
    /// Tweens the fill amount from its value when the tween begins to <paramref name="to"/>. Eased with
    /// <see cref="Ease.OutQuad"/> unless told otherwise; dies silently with the target.
    /// </summary>
    public static Tween DoFillAmount(this IFillTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tweens = target.World.Tweens;
        return tweens.Add(tweens.RentProperty().Init(target, to, duration));
    }
}
