namespace Zellig.Platform.Tweening;

/// <summary>Fades of anything with an alpha (graphics, canvas groups), tied to that target.</summary>
public static class AlphaTweenExtensions
{
    /// <summary>
    /// Fades the alpha from its value when the tween begins to <paramref name="to"/>, keeping the colour.
    /// Eased with <see cref="Ease.OutQuad"/> unless told otherwise; dies silently with the target.
    /// </summary>
    public static Tween DoFade(this IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tweens = target.World.Tweens;
        return tweens.Add(tweens.RentProperty().Init(target, to, duration));
    }
}
