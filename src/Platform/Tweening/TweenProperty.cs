namespace Zellig.Platform.Tweening;

/// <summary>What a <see cref="PropertyTween"/> writes. Single-axis kinds keep the value in X and leave the other axes alone.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    LocalRotation,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDelta,
    Alpha,
    FillAmount,
}
