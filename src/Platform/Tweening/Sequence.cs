using Zellig.Platform.Routines;

namespace Zellig.Platform.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks on one timeline, played as one tween. Fill it right after
/// <see cref="TweenEngine.Sequence"/>; from its first step on, its layout is fixed and changes log a warning. Tweens
/// added to it belong to it: they no longer run on their own and cannot be killed or completed by themselves.
/// A stale handle does nothing. Converts to <see cref="Tween"/> for nesting, lists and waiting. Main thread only.
/// </summary>
public readonly struct Sequence : IRoutineWait, IEquatable<Sequence>
{
    private readonly SequenceTween? _core;
    private readonly int _version;

    internal Sequence(SequenceTween core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>True until the sequence completes or is killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>True while active, not paused and not held by a time scale of 0.</summary>
    public bool IsPlaying => Live?.IsPlaying ?? false;

    /// <summary>Length of one pass of the timeline, seconds.</summary>
    public float Duration => (float)(Live?.Duration ?? 0);

    /// <summary>The sequence's own time scale (see <see cref="Tween.TimeScale"/>).</summary>
    public float TimeScale
    {
        get => AsTween().TimeScale;
        set
        {
            var tween = AsTween();
            tween.TimeScale = value;
        }
    }

    /// <inheritdoc />
    public bool KeepWaiting => IsActive;

    private SequenceTween? Live => _core != null && _core.Version == _version ? _core : null;

    /// <summary>The same sequence as a plain tween handle.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence.AsTween();

    /// <summary>The same sequence as a plain tween handle (stale when this handle is).</summary>
    public Tween AsTween() => Live is { } core ? new Tween(core) : default;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline. A tween that already ran, ended or belongs elsewhere is ignored with a warning.</summary>
    public Sequence Append(Tween tween)
    {
        Live?.Append(tween.Live!);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the timeline, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Live?.Prepend(tween.Live!);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the same time as the item added last (0 when there is none).</summary>
    public Sequence Join(Tween tween)
    {
        Live?.Join(tween.Live!);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Live?.Insert(time, tween.Live!);
        return this;
    }

    /// <summary>Adds an empty gap of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds an empty gap of <paramref name="seconds"/> at the start, moving everything else later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Live?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end (once per forward pass).</summary>
    public Sequence AppendCallback(Action callback)
    {
        Live?.AppendCallback(callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="time"/> seconds (once per forward pass).</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        Live?.InsertCallback(time, callback);
        return this;
    }

    /// <summary>Waits before the timeline starts; see <see cref="Tween.SetDelay"/>.</summary>
    public Sequence SetDelay(float seconds)
    {
        AsTween().SetDelay(seconds);
        return this;
    }

    /// <summary>Repeats the timeline; see <see cref="Tween.SetLoops"/>. A yoyo pass plays it backwards without callbacks.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        AsTween().SetLoops(loops, type);
        return this;
    }

    /// <summary>Runs the sequence on real time; see <see cref="Tween.SetUpdate"/>.</summary>
    public Sequence SetUpdate(bool unscaled)
    {
        AsTween().SetUpdate(unscaled);
        return this;
    }

    /// <summary>Sets <see cref="TimeScale"/> and returns the handle.</summary>
    public Sequence SetTimeScale(float scale)
    {
        AsTween().SetTimeScale(scale);
        return this;
    }

    /// <summary>Ties the sequence to a target; see <see cref="Tween.SetTarget"/>.</summary>
    public Sequence SetTarget(object? target)
    {
        AsTween().SetTarget(target);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once when the whole sequence completes; see <see cref="Tween.OnComplete(Action?)"/>.</summary>
    public Sequence OnComplete(Action? action)
    {
        AsTween().OnComplete(action);
        return this;
    }

    /// <summary>Completion callback with a state argument; see <see cref="Tween.OnComplete{TState}"/>.</summary>
    public Sequence OnComplete<TState>(TState state, Action<TState> action)
    {
        AsTween().OnComplete(state, action);
        return this;
    }

    /// <summary>Holds the sequence where it is.</summary>
    public Sequence Pause()
    {
        AsTween().Pause();
        return this;
    }

    /// <summary>Lets a paused sequence advance again.</summary>
    public Sequence Play()
    {
        AsTween().Play();
        return this;
    }

    /// <summary>
    /// Stops the sequence and every tween in it where they are; with <paramref name="complete"/> it first runs to
    /// the end, completing its tweens and firing the callbacks not yet reached, in time order.
    /// </summary>
    public void Kill(bool complete = false) => AsTween().Kill(complete);

    /// <summary>Runs the timeline to its end at once, firing what it passes in time order, then the completion callback.</summary>
    public void Complete() => AsTween().Complete();

    /// <inheritdoc />
    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _version == other._version;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(_core, _version);

    /// <summary>True when both handles refer to the same sequence.</summary>
    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    /// <summary>True when the handles refer to different sequences.</summary>
    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
