using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the effect's given field names
/// <summary>
/// A shine on the cash widgets: either a light streak that sweeps sideways across its parent every few seconds
/// (put it under a rectangle mask so it shows only there), or, with <see cref="_isScale"/>, a glow that keeps
/// growing and fading. Runs from its first run for as long as it exists, shown or hidden. Main thread only.
/// </summary>
public sealed class CurrencyLight : Component
{
    /// <summary>How far a sweep moves to the right, local units.</summary>
    public const float SweepDistance = 1500f;

    /// <summary>Duration of one sweep, seconds.</summary>
    public float Time = 1.5f;

    /// <summary>Glow instead of sweep (set in the scene).</summary>
    public bool _isScale;

    /// <summary>Local start position, taken when it first runs.</summary>
    public Vector3 _startPos;

    /// <summary>Its own image, for the glow.</summary>
    public Image? _light;

    /// <summary>First run: takes its start and begins sweeping or glowing.</summary>
    protected override void Start()
    {
        _startPos = Transform.LocalPosition;
        if (!_isScale)
        {
            Sweep();
            return;
        }

        _light = GetComponent<Image>();
        Glow();
    }

    /// <summary>Kills every tween on its transform and its image.</summary>
    protected override void OnDestroy()
    {
        Transform.DoKill();
        _light?.DoKill();
    }

    // One pass from the start; the next begins 2, 3 or 4 seconds after this one began.
    private void Sweep()
    {
        Transform.LocalPosition = _startPos;
        Transform.DoLocalMoveX(_startPos.X + SweepDistance, Time);
        World.Tweens.DelayedCall(World.Random.Range(2, 5), Sweep).SetTarget(Transform);
    }

    private void Glow()
    {
        if (_light == null)
        {
            return;
        }

        var light = _light;
        light.DoFade(1f, 0.3f);
        Transform.LocalScale = Vector3.Zero;
        Transform.DoScale(1.2f, 0.5f).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            Transform.DoScale(1.3f, 0.5f).SetEase(Ease.OutQuad);
            light.DoFade(0f, 0.5f).SetEase(Ease.OutQuad).OnComplete(Glow);
        });
    }
}
#pragma warning restore IDE1006
