using Zellig.Platform.Core;

namespace Zellig.Platform.Tweening;

/// <summary>
/// The timing of one tween: a delay, then <see cref="Loops"/> passes of <see cref="Duration"/> seconds, placed on
/// the tween's own elapsed time. The value shown is always computed from that elapsed time, so a long frame lands
/// exactly where a series of short ones would. Top-level tweens are advanced by the engine; tweens inside a
/// sequence are placed by the sequence and never advance on their own. Main thread only.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Time within which an end counts as reached, so float frame deltas do not cost an extra frame.</summary>
    internal const double Epsilon = 1e-6;

    private const int MostPassesPerJump = 10_000;

    private Action? _onComplete;
    private Delegate? _stateCallback;
    private object? _callbackState;
    private Action<Delegate, object?>? _stateInvoker;
    private float _timeScale = 1f;
    private double _position;
    private int _pass;

    protected TweenCore(TweenEngine engine, object? target, float duration)
    {
        Engine = engine;
        Target = target;
        Duration = engine.CheckSeconds(duration, "duration");
    }

    public TweenEngine Engine { get; }

    /// <summary>What the tween animates, for killing by target and for dying with it; null for free tweens.</summary>
    public object? Target { get; set; }

    /// <summary>Raised each time the tween dies, so handles taken before see it as stale.</summary>
    public int Version { get; private set; }

    /// <summary>Completed or killed (top level), or dropped with its sequence or its target.</summary>
    public bool IsDead { get; private set; }

    /// <summary>The sequence that places this tween, or null for a top-level tween.</summary>
    public SequenceTween? Owner { get; set; }

    /// <summary>Length of one pass, seconds.</summary>
    public double Duration { get; protected set; }

    public double Delay { get; private set; }

    /// <summary>Number of passes; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; set; }

    /// <summary>When set, the end value is an offset from the start value read when the tween begins.</summary>
    public bool Relative { get; private set; }

    /// <summary>Advance on the unscaled frame delta, ignoring the global time scale.</summary>
    public bool Unscaled { get; set; }

    public bool Paused { get; set; }

    /// <summary>Multiplies the frame delta of a top-level tween; negative and NaN values count as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f ? value : 0f;
    }

    /// <summary>The start value was read (the delay is over).</summary>
    public bool HasBegun { get; private set; }

    /// <summary>Time was applied at least once; the shape (delay, loops, sequence layout) is fixed from then on.</summary>
    public bool HasAdvanced { get; private set; }

    /// <summary>The completion callback ran for the current play (a sequence re-arms it for each of its passes).</summary>
    public bool CompletionFired { get; private set; }

    /// <summary>Whole length inside a sequence: the delay plus every pass.</summary>
    public double Span => Delay + (Duration * Math.Max(1, Loops));

    /// <summary>True when the target no longer exists or is being destroyed.</summary>
    public bool TargetGone => Target switch
    {
        null => false,
        ITweenTarget target => target.IsDestroyed || target.IsDestroying,
        Component component => component.IsDestroyed || component.IsDestroying,
        GameObject gameObject => gameObject.IsDestroyed || gameObject.IsDestroying,
        _ => false,
    };

    public bool IsPlaying => !IsDead && (Owner?.IsPlaying ?? (!Paused && _timeScale > 0f));

    public void SetDelay(float seconds)
    {
        if (CanReshape(nameof(SetDelay)))
        {
            Delay = Engine.CheckSeconds(seconds, "delay");
        }
    }

    public void SetLoops(int loops, LoopType type)
    {
        if (CanReshape(nameof(SetLoops)))
        {
            Loops = loops < 0 ? -1 : Math.Max(1, loops);
            LoopType = type;
        }
    }

    public void SetRelative(bool relative)
    {
        if (HasBegun)
        {
            Engine.Log.Warning("tween: SetRelative ignored: the start value was already read");
            return;
        }

        Relative = relative;
    }

    /// <summary>Sets the one completion callback, replacing any earlier one.</summary>
    public void SetOnComplete(Action? action)
    {
        _onComplete = action;
        _stateCallback = null;
        _callbackState = null;
        _stateInvoker = null;
    }

    /// <summary>Sets the one completion callback as an action on a state object, replacing any earlier one.</summary>
    public void SetOnComplete<TState>(TState state, Action<TState> action)
        where TState : class
    {
        _onComplete = null;
        _stateCallback = action;
        _callbackState = state;
        _stateInvoker = StateInvoker<TState>.Invoke;
    }

    /// <summary>Top-level step: moves the tween on by <paramref name="seconds"/> of its own time.</summary>
    public void Advance(double seconds) => SafeGoTo(_position + seconds);

    /// <summary>Jumps to the end and runs the completion callback once; a tween whose target is gone just dies.</summary>
    public void Complete()
    {
        if (IsDead || RefuseOwned(nameof(Complete)))
        {
            return;
        }

        if (TargetGone)
        {
            MarkDead();
            return;
        }

        if (Loops < 0)
        {
            // An endless tween ends with the pass it is in.
            Loops = _pass + 1;
        }

        SafeGoTo(Delay + (Duration * Loops));
    }

    /// <summary>Stops the tween where it is, or completes it first when asked.</summary>
    public void Kill(bool complete)
    {
        if (IsDead || RefuseOwned(nameof(Kill)))
        {
            return;
        }

        if (complete)
        {
            Complete();
        }
        else
        {
            MarkDead();
        }
    }

    /// <summary>
    /// Places the tween at <paramref name="position"/> seconds of its own time (delay included): reads the start
    /// value once the delay is over, crosses any passes in between, renders, and completes at the end.
    /// </summary>
    public void GoTo(double position)
    {
        HasAdvanced = true;
        _position = position;
        if (position < Delay - Epsilon)
        {
            if (HasBegun)
            {
                // Only a sequence playing backwards brings a begun tween back into its delay.
                _pass = 0;
                RenderPass(0, 0);
            }

            return;
        }

        if (!HasBegun)
        {
            HasBegun = true;
            Begin();
        }

        var body = Math.Max(0d, position - Delay);
        var finished = Duration <= 0 || (Loops > 0 && body >= (Duration * Loops) - Epsilon);
        int pass;
        double local;
        if (finished)
        {
            pass = Loops > 0 ? Loops - 1 : _pass;
            local = Duration;
        }
        else
        {
            pass = (int)Math.Min(Math.Floor(body / Duration), int.MaxValue - 1);
            local = body - (pass * Duration);
        }

        CrossPasses(pass);
        if (IsDead)
        {
            return;
        }

        RenderPass(pass, local);
        if (finished)
        {
            Finish();
        }
    }

    /// <summary>Turns an endless tween into a single pass (endless tweens cannot sit inside a sequence).</summary>
    public void PlayOnce() => Loops = 1;

    /// <summary>Makes the tween playable again inside a sequence pass; keeps the start value it read.</summary>
    public virtual void Rearm()
    {
        CompletionFired = false;
        _pass = 0;
        _position = 0;
    }

    /// <summary>Ends the tween without its completion callback.</summary>
    public void MarkDead()
    {
        if (IsDead)
        {
            return;
        }

        IsDead = true;
        Version++;
        Engine.NoteChange();
        OnDead();
    }

    /// <summary>
    /// Makes a dead top-level tween a fresh one for <paramref name="target"/>: every setting back to a new tween's.
    /// The version is kept, so handles to its earlier life stay stale.
    /// </summary>
    protected void Revive(object? target, float duration)
    {
        Target = target;
        Owner = null;
        IsDead = false;
        Duration = Engine.CheckSeconds(duration, "duration");
        Delay = 0;
        Loops = 1;
        LoopType = default;
        Ease = default;
        Relative = false;
        Unscaled = false;
        Paused = false;
        HasBegun = false;
        HasAdvanced = false;
        CompletionFired = false;
        _timeScale = 1f;
        _position = 0;
        _pass = 0;
        Release();
        Target = target;
    }

    /// <summary>Drops what a dead tween still points at (target, callbacks), so a pooled tween keeps nothing alive.</summary>
    internal virtual void Release()
    {
        Target = null;
        _onComplete = null;
        _stateCallback = null;
        _callbackState = null;
        _stateInvoker = null;
    }

    /// <summary>Reads the start value; runs once, when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Shows the tween <paramref name="local"/> seconds into a pass, playing that pass backwards when asked.</summary>
    protected abstract void Render(double local, bool backward);

    /// <summary>Called when a new pass starts after the previous one was rendered to its end.</summary>
    protected virtual void OnPassStart(int pass)
    {
    }

    protected virtual void OnDead()
    {
    }

    protected bool IsBackwardPass(int pass) => LoopType == LoopType.Yoyo && (pass & 1) == 1;

    private void RenderPass(int pass, double local) => Render(local, IsBackwardPass(pass));

    private void CrossPasses(int pass)
    {
        if (pass <= _pass)
        {
            _pass = pass;
            return;
        }

        if (pass - _pass > MostPassesPerJump)
        {
            _pass = pass - MostPassesPerJump;
        }

        while (_pass < pass && !IsDead)
        {
            RenderPass(_pass, Duration);
            _pass++;
            OnPassStart(_pass);
        }
    }

    private void Finish()
    {
        if (CompletionFired)
        {
            return;
        }

        CompletionFired = true;
        if (Owner == null)
        {
            MarkDead();
        }

        try
        {
            _onComplete?.Invoke();
            _stateInvoker?.Invoke(_stateCallback!, _callbackState);
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"tween: completion callback failed: {ex}");
        }
    }

    private void SafeGoTo(double position)
    {
        try
        {
            GoTo(position);
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"tween on {Describe(Target)} failed and was killed: {ex}");
            MarkDead();
        }
    }

    private bool CanReshape(string what)
    {
        if (Owner == null && !HasAdvanced)
        {
            return true;
        }

        Engine.Log.Warning($"tween: {what} ignored: the tween already started or belongs to a sequence");
        return false;
    }

    private bool RefuseOwned(string what)
    {
        if (Owner == null)
        {
            return false;
        }

        Engine.Log.Warning($"tween: {what} ignored on a tween inside a sequence; kill or complete the sequence");
        return true;
    }

    private static string Describe(object? target) => target switch
    {
        null => "no target",
        Component component => component.ToString(),
        _ => target.GetType().Name,
    };
}
