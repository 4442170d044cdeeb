using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the component's own field names

/// <summary>
/// A star twinkling on a screen's background for ever: it fades in, fades out over random times, then jumps to a
/// random spot and twinkles again. Starts when the component first runs; the twinkle dies with the star. Main
/// thread only.
/// </summary>
public sealed class StarAnim : Component
{
    /// <summary>The image on the star's own object; looked up when the component first runs.</summary>
    public Image? _star;

    /// <summary>Base duration of a fade, seconds; each fade takes from this to three times this.</summary>
    public float _time = 1f;

    /// <summary>The star's local position.</summary>
    public Vector3 _ranPos;

    /// <summary>
    /// Run on real time, ignoring the global time scale; set in the scene for decorations on the fail screen,
    /// which stops game time while it is up.
    /// </summary>
    public bool IgnoreTimeScale { get; set; }

    private Tween _twinkle;

    /// <summary>First run: finds the image and begins twinkling. A star without an image logs and stays still.</summary>
    protected override void Start()
    {
        _star = GetComponent<Image>();
        _ranPos = Transform.LocalPosition;
        if (_star == null)
        {
            World.Log.Warning($"StarAnim: \"{GameObject.Path}\" has no image; the star does not twinkle");
            return;
        }

        FadeIn();
    }

    /// <summary>Stops the twinkle.</summary>
    protected override void OnDestroy() => _twinkle.Kill();

    private float FadeSeconds() => World.Random.Range(_time, 3f * _time);

    private void FadeIn() => _twinkle = _star!.DoFade(1f, FadeSeconds()).SetUpdate(IgnoreTimeScale).OnComplete(FadeOut);

    private void FadeOut() => _twinkle = _star!.DoFade(0f, FadeSeconds()).SetUpdate(IgnoreTimeScale).OnComplete(Jump);

    private void Jump()
    {
        var random = World.Random;
        _ranPos = new Vector3(random.Range(-500, 139), random.Range(-80, 189), _ranPos.Z);
        Transform.LocalPosition = _ranPos;
        FadeIn();
    }
}
#pragma warning restore IDE1006
