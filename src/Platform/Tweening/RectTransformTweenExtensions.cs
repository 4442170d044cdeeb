using System.Numerics;
using Zellig.Platform.Core;

namespace Zellig.Platform.Tweening;

/// <summary>Tweens of a rect transform's layout values; same rules as <see cref="TransformTweenExtensions"/>.</summary>
public static class RectTransformTweenExtensions
{
    /// <summary>Moves the anchored position to <paramref name="to"/>.</summary>
    public static Tween DoAnchorPos(this RectTransform transform, Vector2 to, float duration) =>
        TransformTweenExtensions.Make(transform, TweenProperty.AnchoredPosition, new Vector3(to, 0), duration);

    /// <summary>Moves the anchored x to <paramref name="to"/>, leaving y free.</summary>
    public static Tween DoAnchorPosX(this RectTransform transform, float to, float duration) =>
        TransformTweenExtensions.Make(transform, TweenProperty.AnchoredPositionX, new Vector3(to, 0, 0), duration);

    /// <summary>Moves the anchored y to <paramref name="to"/>, leaving x free.</summary>
    public static Tween DoAnchorPosY(this RectTransform transform, float to, float duration) =>
        TransformTweenExtensions.Make(transform, TweenProperty.AnchoredPositionY, new Vector3(to, 0, 0), duration);

    /// <summary>Resizes the size delta to <paramref name="to"/>.</summary>
    public static Tween DoSizeDelta(this RectTransform transform, Vector2 to, float duration) =>
        TransformTweenExtensions.Make(transform, TweenProperty.SizeDelta, new Vector3(to, 0), duration);
}
