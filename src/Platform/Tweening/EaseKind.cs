namespace Zellig.Platform.Tweening;

/// <summary>The easing curves. OutQuad is first so that a default <see cref="Ease"/> is the library default.</summary>
internal enum EaseKind
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuint,
    OutQuint,
    InOutQuint,
    InBack,
    OutBack,
    InOutBack,
    InSine,
    OutSine,
    InOutSine,
    OutElastic,
    OutBounce,
}
