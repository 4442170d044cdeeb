/*
 * Plays child tweens and callbacks from a shared list of timed entries, behaving as one tween
 * towards the engine or an outer sequence. The layout methods go through CanModify and CanAdopt,
 * add or shift entries and keep the length up to date. Begin then turns the entries into sorted
 * stop times, and Render walks a cursor over them, placing every child at each stop before
 * settling on the requested time. A new forward pass rearms the children and resets the cursor,
 * and the death of the sequence ends its children too.
 */
namespace Zellig.Platform.Tweening;

/// <summary>
/// Places tweens and callbacks on one timeline and plays it as a single tween. The layout is fixed once the
/// sequence first advances. Moving forward, the sequence stops at every start, end and callback time it passes,
/// so a long frame completes tweens and fires callbacks exactly once each, in time order; items at the same time
/// run in the order they were added. Callbacks fire on forward passes only.
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    private readonly List<SequenceEntry> _entries = new();
    private double _length;
    /// <summary>
    /// Start of the item added last, which is where Join places the next one. After an appended gap
    /// it is the start of the gap, not its end.
    /// </summary>
    private double _lastStart;
    private double[] _stops = [];
    /// <summary>
    /// Index of the first stop not yet passed going forward; moving backward lowers it again.
    /// </summary>
    private int _nextStop;
    /// <summary>
    /// Timeline position shown last. It starts at -1, below every stop, so that the stop at 0
    /// counts as passed and callbacks placed there fire.
    /// </summary>
    private double _cursor = -1;

    public SequenceTween(TweenEngine engine)
        : base(engine, null, 0f)
    {
    }

    public void Append(TweenCore? child) => Place(_length, child, nameof(Append));

    public void Join(TweenCore? child) => Place(_lastStart, child, nameof(Join));

    public void Insert(float time, TweenCore? child) => Place(Engine.CheckSeconds(time, "insert time"), child, nameof(Insert));

    public void Prepend(TweenCore? child)
    {
        if (CanModify(nameof(Prepend)) && CanAdopt(child))
        {
            // Both checks come before the shift, since a child refused afterwards would leave an
            // empty gap at the start.
            Shift(child!.Span);
            Place(0, child, nameof(Prepend));
        }
    }

    public void AppendInterval(float seconds)
    {
        if (CanModify(nameof(AppendInterval)))
        {
            _lastStart = _length;
            SetLength(_length + Engine.CheckSeconds(seconds, "interval"));
        }
    }

    public void PrependInterval(float seconds)
    {
        if (CanModify(nameof(PrependInterval)))
        {
            Shift(Engine.CheckSeconds(seconds, "interval"));
            _lastStart = 0;
        }
    }

    public void InsertCallback(double time, Action? callback, string what)
    {
        if (!CanModify(what))
        {
            return;
        }

        if (callback == null)
        {
            Engine.Log.Warning($"tween: {what} ignored: no callback given");
            return;
        }

        _entries.Add(new SequenceEntry(time, null, callback));
        _lastStart = time;
        SetLength(Math.Max(_length, time));
    }

    public void AppendCallback(Action? callback) => InsertCallback(_length, callback, nameof(AppendCallback));

    public void InsertCallback(float time, Action? callback) =>
        InsertCallback(Engine.CheckSeconds(time, "callback time"), callback, nameof(InsertCallback));

    /// <inheritdoc />
    public override void Rearm()
    {
        base.Rearm();
        RearmChildren();
    }

    /// <inheritdoc />
    protected override void Begin()
    {
        // The set sorts the times and merges equal ones. A tween at 0 lasting 1, a callback at 0.5
        // and a tween at 1 lasting 2 give the stops 0, 0.5, 1 and 3.
        var stops = new SortedSet<double> { 0, _length };
        foreach (var entry in _entries)
        {
            stops.Add(entry.Start);
            if (entry.Child != null)
            {
                stops.Add(entry.Start + entry.Child.Span);
            }
        }

        _stops = [.. stops];
    }

    /// <inheritdoc />
    protected override void Render(double local, bool backward)
    {
        // On a backward pass local still counts up from 0, so it is mirrored: with length 3, local
        // 1 shows time 2.
        var time = backward ? _length - local : local;
        if (time >= _cursor)
        {
            // Stops are float seconds and frame deltas sum in floats: a stop within Epsilon counts as reached.
            while (_nextStop < _stops.Length && _stops[_nextStop] <= time + Epsilon && !IsDead)
            {
                var stop = _stops[_nextStop++];
                if (stop > _cursor)
                {
                    PlaceEntries(stop, forward: true, fireCallbacks: true);
                }
            }

            // Callbacks are off here because the stop loop has already fired those that were due.
            PlaceEntries(time, forward: true, fireCallbacks: false);
        }
        else
        {
            while (_nextStop > 0 && _stops[_nextStop - 1] > time && !IsDead)
            {
                var stop = _stops[--_nextStop];
                // A stop equal to the cursor was already shown, and one counted early within
                // Epsilon may lie ahead of it; both are only stepped back over.
                if (stop < _cursor)
                {
                    PlaceEntries(stop, forward: false, fireCallbacks: false);
                }
            }

            PlaceEntries(time, forward: false, fireCallbacks: false);
        }

        _cursor = time;
    }

    /// <inheritdoc />
    protected override void OnPassStart(int pass)
    {
        if (IsBackwardPass(pass))
        {
            return;
        }

        if (LoopType == LoopType.Restart)
        {
            // Rewind in reverse so the earliest item's start value is what stays shown.
            Render(0, backward: false);
        }

        // Must follow the rewind: it puts the cursor back to -1, from where Render(0) would play
        // forward and fire the callbacks at 0.
        RearmChildren();
    }

    /// <inheritdoc />
    protected override void OnDead()
    {
        foreach (var entry in _entries)
        {
            entry.Child?.MarkDead();
        }
    }

    private void RearmChildren()
    {
        _cursor = -1;
        _nextStop = 0;
        foreach (var entry in _entries)
        {
            entry.Child?.Rearm();
        }
    }

    private void PlaceEntries(double time, bool forward, bool fireCallbacks)
    {
        // A callback may kill or complete this sequence; stop placing as soon as it is dead.
        for (var i = 0; i < _entries.Count && !IsDead; i++)
        {
            var entry = _entries[i];
            if (entry.Child is { } child)
            {
                // Local time is negative for a child that starts later; PlaceChild decides what to
                // do with it.
                PlaceChild(child, time - entry.Start, forward);
            }
            else if (fireCallbacks && entry.Start == time)
            {
                RunCallback(entry.Callback!);
            }
        }
    }

    private void PlaceChild(TweenCore child, double local, bool forward)
    {
        if (child.IsDead)
        {
            return;
        }

        // A lost target ends only this child; its time on the timeline stays and the other entries
        // play on.
        if (child.TargetGone)
        {
            child.MarkDead();
            return;
        }

        if (forward)
        {
            // Skips children not yet due or already completed. Epsilon matches the early stops in
            // Render, and the clamp turns a slightly negative time into 0.
            if (local >= -Epsilon && !child.CompletionFired)
            {
                child.GoTo(Math.Max(0, local));
            }
        }
        else if (child.HasBegun)
        {
            // A child that has not begun has no start value to go back to. For the others, times
            // before their start clamp to 0.
            child.GoTo(Math.Max(0, local));
        }
    }

    private void RunCallback(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            // Catching here lets the remaining entries play after a callback throws.
            Engine.Log.Error($"tween: sequence callback failed: {ex}");
        }
    }

    private void Place(double start, TweenCore? child, string what)
    {
        if (!CanModify(what) || !CanAdopt(child))
        {
            return;
        }

        if (child!.Loops < 0)
        {
            Engine.Log.Warning("tween: an endless tween inside a sequence plays once");
            // Must happen before Span is read below, as the length needs a child with an end.
            child.PlayOnce();
        }

        child.Owner = this;
        Engine.NoteChange();
        _entries.Add(new SequenceEntry(start, child, null));
        _lastStart = start;
        // With length 2, appending a 1 second tween starts it at 2 and gives length 3; joining a 4
        // second tween then also starts at 2 and gives length 6.
        SetLength(Math.Max(_length, start + child.Span));
    }

    /// <summary>
    /// Leaves _lastStart alone, so callers must set it afterwards.
    /// </summary>
    private void Shift(double seconds)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i] = _entries[i] with { Start = _entries[i].Start + seconds };
        }

        SetLength(_length + seconds);
    }

    private void SetLength(double length)
    {
        _length = length;
        // The base class works with Duration, so the two must change together.
        Duration = length;
    }

    private bool CanModify(string what)
    {
        // A nested sequence is closed because its owner has already laid out its timeline using
        // this one's span. This also prevents cycles: a sequence inside another cannot adopt its
        // owner.
        if (!IsDead && !HasAdvanced && Owner == null)
        {
            return true;
        }

        Engine.Log.Warning($"tween: sequence {what} ignored: the sequence already started, ended or is nested");
        return false;
    }

    private bool CanAdopt(TweenCore? child)
    {
        if (child == null)
        {
            Engine.Log.Warning("tween: sequence ignored an empty or finished tween handle");
            return false;
        }

        if (child == this || child.Engine != Engine || child.Owner != null || child.HasAdvanced || child.IsDead)
        {
            Engine.Log.Warning("tween: sequence ignored a tween that already runs, ended, or belongs elsewhere");
            return false;
        }

        return true;
    }
}
