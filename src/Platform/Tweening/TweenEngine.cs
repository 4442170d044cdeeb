using Zellig.Platform.Logging;

namespace Zellig.Platform.Tweening;

/// <summary>
/// Runs the world's tweens. Each frame, at the tweens step (after routines, before LateUpdate), every live
/// top-level tween advances by the frame's scaled delta (or the unscaled one for tweens set to ignore the time
/// scale) times its own time scale. A tween made during a frame first advances at the next step: made in Update
/// it takes this frame's delta; made in a completion callback it starts with the next frame. A tween whose target
/// is destroyed, or is being destroyed, ends silently at its next step. Killing and completing tweens from any
/// callback is safe: dead tweens are skipped and leave the list at the end of the step. Main thread only.
/// </summary>
public sealed class TweenEngine
{
    private readonly World _world;
    // Dead fades, moves and delays are kept for the next ones made, so a screen that keeps animating allocates
    // nothing per tween; handles of their earlier lives stay stale through the version.
    private const int MostPooled = 256;

    private readonly List<TweenCore> _running = new();
    private readonly Stack<PropertyTween> _propertyPool = new();
    private readonly Stack<DelayTween> _delayPool = new();
    private bool _needsCompaction;

    internal TweenEngine(World world) => _world = world;

    internal World World => _world;

    internal Logger Log => _world.Log;

    /// <summary>Number of live top-level tweens and sequences (tweens inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _running)
            {
                if (!tween.IsDead && tween.Owner == null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// True when the last tweens step advanced a tween that writes values (anything but a plain delay): something
    /// on screen is probably moving. A delay waiting for its time does not count.
    /// </summary>
    public bool AnimatedLastStep { get; private set; }

    /// <summary>
    /// Tweens a float from the getter's value when the tween begins to <paramref name="to"/> over
    /// <paramref name="duration"/> seconds, writing every frame through <paramref name="setter"/>. The tween has
    /// no target until <see cref="Tween.SetTarget"/> ties it to one; an exception in either delegate kills it with
    /// a log line.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatTween(this, getter, setter, to, duration));
    }

    /// <summary>A tween that only takes <paramref name="seconds"/> and then completes; use it for delays and as a gap.</summary>
    public Tween Delay(float seconds) => Add((_delayPool.Count > 0 ? _delayPool.Pop() : new DelayTween(this)).Init(seconds));

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of tween time (scaled unless told otherwise).</summary>
    public Tween DelayedCall(float seconds, Action callback) => Delay(seconds).OnComplete(callback);

    /// <summary>
    /// A new empty sequence, running from the next step; lay it out with the builder before then, after which its
    /// layout is fixed. The builder's <see cref="SequenceBuilder.Build"/> gives the sequence's plain tween handle.
    /// </summary>
    public SequenceBuilder Sequence()
    {
        var sequence = new SequenceTween(this);
        _running.Add(sequence);
        return new SequenceBuilder(sequence);
    }

    /// <summary>
    /// Kills every top-level tween and sequence tied to <paramref name="target"/> (identity), completing each first
    /// when <paramref name="complete"/> is set. Returns how many were stopped; 0 for a null target.
    /// </summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target == null)
        {
            return 0;
        }

        var stopped = 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (!tween.IsDead && tween.Owner == null && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                stopped++;
            }
        }

        return stopped;
    }

    /// <summary>
    /// Kills every top-level tween and sequence, completing each first when asked. Returns how many. Tweens made
    /// by the completion callbacks it runs are new and keep running.
    /// </summary>
    public int KillAll(bool complete = false)
    {
        var stopped = 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (!tween.IsDead && tween.Owner == null)
            {
                tween.Kill(complete);
                stopped++;
            }
        }

        return stopped;
    }

    /// <summary>Advances tweens by this frame's time. Called by the world once per frame at the tweens step.</summary>
    internal void Step()
    {
        var time = _world.Time;
        double scaled = time.DeltaTime;
        double unscaled = time.UnscaledDeltaTime;

        // Tweens added while stepping sit past this count and start next frame.
        var animated = false;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _running[i];
            if (tween.IsDead || tween.Owner != null || tween.Paused)
            {
                continue;
            }

            if (tween.TargetGone)
            {
                tween.MarkDead();
                continue;
            }

            animated |= tween is not DelayTween;
            tween.Advance((tween.Unscaled ? unscaled : scaled) * tween.TimeScale);
        }

        AnimatedLastStep = animated;

        if (_needsCompaction)
        {
            _needsCompaction = false;
            Compact();
        }
    }

    /// <summary>A property tween from the pool, or a new one; the caller starts it with one of its Init methods.</summary>
    internal PropertyTween RentProperty() => _propertyPool.Count > 0 ? _propertyPool.Pop() : new PropertyTween(this);

    internal Tween Add(TweenCore tween)
    {
        _running.Add(tween);
        return new Tween(tween);
    }

    /// <summary>Drops dead tweens and those now in a sequence from the list; dead pooled kinds go back to their pool.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (!tween.IsDead && tween.Owner == null)
            {
                _running[kept++] = tween;
            }
            else if (tween.IsDead && tween.Owner == null)
            {
                Recycle(tween);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Recycle(TweenCore tween)
    {
        switch (tween)
        {
            case PropertyTween property when _propertyPool.Count < MostPooled:
                property.Release();
                _propertyPool.Push(property);
                break;
            case DelayTween delay when _delayPool.Count < MostPooled:
                delay.Release();
                _delayPool.Push(delay);
                break;
        }
    }

    /// <summary>A tween died or joined a sequence; its slot is dropped at the end of the next step.</summary>
    internal void NoteChange() => _needsCompaction = true;

    /// <summary>
    /// Seconds given by a caller. NaN and infinity become 0 with a warning; negative values (often a computed
    /// remainder such as "step minus delay") become 0 with a debug line.
    /// </summary>
    internal double CheckSeconds(float seconds, string what)
    {
        if (seconds >= 0f && float.IsFinite(seconds))
        {
            return seconds;
        }

        var message = $"tween: {what} {seconds} is not a finite number of seconds >= 0; using 0";
        if (float.IsFinite(seconds))
        {
            Log.Debug(message);
        }
        else
        {
            Log.Warning(message);
        }

        return 0;
    }
}
