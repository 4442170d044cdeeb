namespace Zellig.Platform.Tweening;

/// <summary>
/// Lays out a sequence made by <see cref="TweenEngine.Sequence"/>: tweens and callbacks on one timeline, played as
/// one tween. The sequence runs from the next tweens step whether or not <see cref="Build"/> is called; lay it out
/// before then, as from its first step the layout is fixed and changes log a warning. Tweens added to it belong to
/// it: they no longer run on their own and cannot be killed or completed by themselves. Everything else (delay,
/// loops, target, time scale, completion, kill, waiting) goes through the plain <see cref="Tween"/> handle that
/// <see cref="Build"/> returns. A builder of a sequence that ended does nothing. Main thread only.
/// </summary>
public readonly struct SequenceBuilder : IEquatable<SequenceBuilder>
{
    private readonly SequenceTween? _core;
    private readonly int _version;

    internal SequenceBuilder(SequenceTween core)
    {
        _core = core;
        _version = core.Version;
    }

    private SequenceTween? Live => _core != null && _core.Version == _version ? _core : null;

    /// <summary>The sequence as a plain tween handle, for nesting in another sequence.</summary>
    public static implicit operator Tween(SequenceBuilder builder) => builder.Build();

    /// <summary>The sequence's plain tween handle (stale once the sequence ended); the layout may go on after it.</summary>
    public Tween Build() => Live is { } core ? new Tween(core) : default;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline. A tween that already ran, ended or belongs elsewhere is ignored with a warning.</summary>
    public SequenceBuilder Append(Tween tween)
    {
        Live?.Append(tween.Live!);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the timeline, moving everything else later by its length.</summary>
    public SequenceBuilder Prepend(Tween tween)
    {
        Live?.Prepend(tween.Live!);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the same time as the item added last (0 when there is none).</summary>
    public SequenceBuilder Join(Tween tween)
    {
        Live?.Join(tween.Live!);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the start.</summary>
    public SequenceBuilder Insert(float time, Tween tween)
    {
        Live?.Insert(time, tween.Live!);
        return this;
    }

    /// <summary>Adds an empty gap of <paramref name="seconds"/> at the end.</summary>
    public SequenceBuilder AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds an empty gap of <paramref name="seconds"/> at the start, moving everything else later.</summary>
    public SequenceBuilder PrependInterval(float seconds)
    {
        Live?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end (once per forward pass).</summary>
    public SequenceBuilder AppendCallback(Action callback)
    {
        Live?.AppendCallback(callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="time"/> seconds (once per forward pass).</summary>
    public SequenceBuilder InsertCallback(float time, Action callback)
    {
        Live?.InsertCallback(time, callback);
        return this;
    }

    /// <inheritdoc />
    public bool Equals(SequenceBuilder other) => ReferenceEquals(_core, other._core) && _version == other._version;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is SequenceBuilder other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(_core, _version);

    /// <summary>True when both builders lay out the same sequence.</summary>
    public static bool operator ==(SequenceBuilder left, SequenceBuilder right) => left.Equals(right);

    /// <summary>True when the builders lay out different sequences.</summary>
    public static bool operator !=(SequenceBuilder left, SequenceBuilder right) => !left.Equals(right);
}
