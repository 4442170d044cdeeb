using System.Collections;
using Zellig.Platform.Routines;

namespace Korvane.ToolUtil;

/// <summary>
/// The delayed-call service: each call is a routine on the service's own object, which survives scene loads.
/// A call pending when the scene reloads still runs afterwards, so an action that touches a scene object must
/// check that the object still exists. Main thread only.
/// </summary>
public sealed class WaitToDoSomething : SingletonMono<WaitToDoSomething>
{
    // Waits are immutable, so one per length serves every call; the board uses a handful of lengths.
    private const int WaitCacheLimit = 64;
    private const int PoolLimit = 256;

    private readonly Dictionary<float, WaitForSeconds> _waits = new();
    private readonly Stack<DelayedCall> _pool = new();

    /// <summary>
    /// Returns at once; <paramref name="del"/> (when given) runs at the routines step of the frame in which
    /// <paramref name="time"/> seconds of game time have passed, so it stretches and stops with the time scale.
    /// A wait of 0 or less (or NaN, which is logged) ends on the next frame, never during this call. Calls are
    /// independent and cannot be cancelled; an action that throws is logged and does not affect the others.
    /// </summary>
    public void WaitForTimeToDo(float time, Action? del)
    {
        if (float.IsNaN(time))
        {
            World.Log.Warning("WaitToDoSomething: a wait of NaN seconds runs on the next frame");
            time = 0f;
        }

        var call = _pool.TryPop(out var pooled) ? pooled : new DelayedCall(this);
        call.Begin(WaitOf(time), del);
        StartRoutine(call);
    }

    private WaitForSeconds WaitOf(float time)
    {
        if (_waits.TryGetValue(time, out var wait))
        {
            return wait;
        }

        wait = new WaitForSeconds(time);
        if (_waits.Count < WaitCacheLimit)
        {
            _waits[time] = wait;
        }

        return wait;
    }

    private void Release(DelayedCall call)
    {
        if (_pool.Count < PoolLimit)
        {
            _pool.Push(call);
        }
    }

    /// <summary>
    /// One call's routine body: yields its wait, then runs the action and goes back to the pool. A body whose routine
    /// is ended early (the service disabled) is simply dropped.
    /// </summary>
    private sealed class DelayedCall(WaitToDoSomething owner) : IEnumerator
    {
        private WaitForSeconds? _wait;
        private Action? _del;
        private int _state;

        public object? Current { get; private set; }

        public void Begin(WaitForSeconds wait, Action? del)
        {
            _wait = wait;
            _del = del;
            _state = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (_state == 0)
            {
                _state = 1;
                Current = _wait;
                return true;
            }

            if (_state != 1)
            {
                return false;
            }

            _state = 2;
            Current = null;
            var del = _del;
            _del = null;
            _wait = null;

            try
            {
                del?.Invoke();
            }
            finally
            {
                // The routine reads nothing more from a body that has ended.
                owner.Release(this);
            }

            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
