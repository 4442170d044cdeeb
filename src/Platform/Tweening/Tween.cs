using Zellig.Platform.Routines;

namespace Zellig.Platform.Tweening;

/// <summary>
/// A handle to one tween (or sequence). Settings chain: <c>t.DoLocalMove(p, 0.5f).SetEase(Ease.OutBack).OnComplete(done)</c>.
/// Once the tween completed or was killed the handle is stale: every call on it does nothing and
/// <see cref="IsActive"/> is false. The default value is an empty, stale handle. A routine can
/// <c>yield return</c> a handle to wait until the tween is no longer active. Main thread only.
/// </summary>
public readonly struct Tween : IRoutineWait, IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>True until the tween completes or is killed (for a tween inside a sequence: until the sequence ends).</summary>
    public bool IsActive => Live != null;

    /// <summary>True while active, not paused and not held by a time scale of 0 (its own or its sequence's).</summary>
    public bool IsPlaying => Live?.IsPlaying ?? false;

    /// <summary>Length of one pass in seconds (the whole timeline for a sequence); 0 for a stale handle.</summary>
    public float Duration => (float)(Live?.Duration ?? 0);

    /// <summary>
    /// The tween's own time scale, multiplied into the frame delta (0 holds it, 1 is normal); negative and NaN
    /// values count as 0. Ignored for tweens inside a sequence. Reads 0 on a stale handle. A handle read from a
    /// list or a foreach variable cannot be assigned to (it is a value); call <see cref="SetTimeScale"/> on it.
    /// </summary>
    public float TimeScale
    {
        get => Live?.TimeScale ?? 0f;
        set
        {
            if (Live is { } core)
            {
                core.TimeScale = value;
            }
        }
    }

    /// <inheritdoc />
    public bool KeepWaiting => IsActive;

    internal TweenCore? Live => _core != null && _core.Version == _version ? _core : null;

    /// <summary>Sets the easing curve (default <see cref="Ease.OutQuad"/>); takes effect from the next frame shown.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } core)
        {
            core.Ease = ease;
        }

        return this;
    }

    /// <summary>Sets the easing curve by name ("in-out-back"); an unknown name logs a warning and keeps the current curve.</summary>
    public Tween SetEase(string name)
    {
        if (Live is { } core)
        {
            if (Ease.TryParse(name, out var ease))
            {
                core.Ease = ease;
            }
            else
            {
                core.Engine.Log.Warning($"tween: unknown ease \"{name}\"; keeping {core.Ease.Name}");
            }
        }

        return this;
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> of tween time before the tween begins and reads its start value. Set it
    /// before the tween first advances; later calls log a warning and change nothing.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> passes in all (-1: for ever), restarting or going back and forth. The
    /// completion callback runs after the last pass. Set it before the tween first advances.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value. Set it before the tween begins.</summary>
    public Tween SetRelative(bool relative = true)
    {
        Live?.SetRelative(relative);
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and ignores the global time scale (a frozen game).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } core)
        {
            core.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Sets <see cref="TimeScale"/> and returns the handle.</summary>
    public Tween SetTimeScale(float scale)
    {
        TimeScale = scale;
        return this;
    }

    /// <summary>
    /// Ties the tween to <paramref name="target"/>: <see cref="TweenEngine.Kill"/> of that target stops it, and it
    /// dies with the target when that is a component, game object or <see cref="ITweenTarget"/>.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } core)
        {
            core.Target = target;
        }

        return this;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once when the tween completes (naturally or through <see cref="Complete"/>),
    /// never when it is killed or dies with its target. Replaces any earlier completion callback. An exception in it
    /// is logged and does not stop other tweens.
    /// </summary>
    public Tween OnComplete(Action? action)
    {
        Live?.SetOnComplete(action);
        return this;
    }

    /// <summary>
    /// Like <see cref="OnComplete(Action?)"/>, passing <paramref name="state"/> to the callback so that it needs
    /// no captured variables (a static lambda allocates nothing). The state is a reference type, so it is never boxed.
    /// </summary>
    public Tween OnComplete<TState>(TState state, Action<TState> action)
        where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        Live?.SetOnComplete(state, action);
        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Live is { } core)
        {
            core.Paused = true;
        }

        return this;
    }

    /// <summary>Lets a paused tween advance again.</summary>
    public Tween Play()
    {
        if (Live is { } core)
        {
            core.Paused = false;
        }

        return this;
    }

    /// <summary>
    /// Stops the tween at once, leaving the value where it is and skipping the completion callback; with
    /// <paramref name="complete"/> it first jumps to the end and runs the callback. Stale handles and tweens inside
    /// a sequence do nothing (the latter with a warning).
    /// </summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>
    /// Jumps to the end value (the end of all passes; for an endless tween the end of the current pass) and runs
    /// the completion callback once. A tween whose target is gone only dies. A stale handle does nothing.
    /// </summary>
    public void Complete() => Live?.Complete();

    /// <inheritdoc />
    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(_core, _version);

    /// <summary>True when both handles refer to the same tween play.</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    /// <summary>True when the handles refer to different tweens.</summary>
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
