using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

/// <summary>
/// The title logo's loop: the two images cross-fade over one fade time, rest for twice that, cross-fade back, rest,
/// and start again, for as long as the owner exists, shown or hidden. Each rest is a delay tween tied to the owner,
/// so the loop ends with it. Main thread only.
/// </summary>
internal sealed class LogoFadeLoop
{
    private readonly Component _owner;
    private readonly Image[] _images;
    private readonly float _time;

    // Made once: the loop runs for as long as its screen exists, and fresh delegates each turn would be garbage.
    private readonly Action _restThenSecond;
    private readonly Action _restThenFirst;
    private readonly Action _showFirst;
    private readonly Action _showSecond;
    private Tween _step;

    private LogoFadeLoop(Component owner, Image[] images, float time)
    {
        _owner = owner;
        _images = images;
        _time = time;
        _showFirst = ShowFirst;
        _showSecond = ShowSecond;
        _restThenSecond = () => Rest(_showSecond);
        _restThenFirst = () => Rest(_showFirst);
    }

    /// <summary>Starts the loop on <paramref name="images"/> (needs two; fewer is logged and nothing runs).</summary>
    public static LogoFadeLoop? Start(Component owner, Image[] images, float time)
    {
        if (images.Length < 2 || images[0] == null || images[1] == null)
        {
            owner.World.Log.Warning($"{owner.GetType().Name}: fewer than two logo images; the logo does not animate");
            return null;
        }

        var loop = new LogoFadeLoop(owner, images, time);
        loop.ShowFirst();
        return loop;
    }

    /// <summary>Stops the loop where it is.</summary>
    public void Stop() => _step.Kill();

    private void ShowFirst()
    {
        _images[1].DoFade(0f, _time);
        _step = _images[0].DoFade(1f, _time).OnComplete(_restThenSecond);
    }

    private void ShowSecond()
    {
        _images[0].DoFade(0f, _time);
        _step = _images[1].DoFade(1f, _time).OnComplete(_restThenFirst);
    }

    private void Rest(Action next)
    {
        if (_owner.IsDestroying || _owner.IsDestroyed)
        {
            return;
        }

        _step = _owner.World.Tweens.DelayedCall(2f * _time, next).SetTarget(_owner);
    }
}
