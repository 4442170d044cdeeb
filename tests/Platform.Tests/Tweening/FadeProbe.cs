using Zellig.Platform.Core;
using Zellig.Platform.Tweening;

namespace Zellig.Platform.Tests.Tweening;

/// <summary>A component with an alpha and a fill, standing in for the interface graphics.</summary>
internal sealed class FadeProbe : Component, IAlphaTarget, IFillTarget
{
    public float Alpha { get; set; } = 1f;

    public float FillAmount { get; set; }
}
