using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;

#pragma warning disable IDE1006 // the component's own field names

/// <summary>
/// A cloud drifting across a screen's background for ever: each pass it starts off one side at a random height,
/// facing its way (mirrored when it starts on the right), and drifts 800 units across over a random time. Starts
/// when the component first runs; the drift dies with the cloud. Main thread only.
/// </summary>
public sealed class CloudAnim : Component
{
    /// <summary>Distance of one drift, in the parent's local units.</summary>
    public const float DriftDistance = 800f;

    /// <summary>Base duration of a drift, seconds; each drift takes from this to three times this.</summary>
    public float _time = 25f;

    /// <summary>The cloud's current target position in its parent's local space.</summary>
    public Vector3 _ranPos;

    /// <summary>
    /// Run on real time, ignoring the global time scale; set in the scene for decorations on the fail screen,
    /// which stops game time while it is up.
    /// </summary>
    public bool IgnoreTimeScale { get; set; }

    private Tween _drift;

    /// <summary>First run: keeps the cloud's depth and begins drifting.</summary>
    protected override void Start()
    {
        _ranPos = Transform.LocalPosition;
        Drift();
    }

    /// <summary>Stops the drift.</summary>
    protected override void OnDestroy() => _drift.Kill();

    private void Drift()
    {
        var random = World.Random;
        if (random.Range(-1, 1) == -1)
        {
            _ranPos.X = -600f;
            Transform.LocalScale = new Vector3(1f, 1f, 1f);
        }
        else
        {
            _ranPos.X = 200f;
            Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }

        _ranPos.X *= random.Range(1.1f, 2.0f);
        _ranPos.Y = random.Range(-20, 189);
        Transform.LocalPosition = _ranPos;
        _ranPos.X += _ranPos.X <= 0f ? DriftDistance : -DriftDistance;
        _drift = Transform.DoLocalMoveX(_ranPos.X, random.Range(_time, 3f * _time)).SetUpdate(IgnoreTimeScale).OnComplete(Drift);
    }
}
#pragma warning restore IDE1006
