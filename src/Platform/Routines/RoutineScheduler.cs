using System.Collections;
using Zellig.Platform.Core;

namespace Zellig.Platform.Routines;

/// <summary>
/// Runs routines: a routine runs at once up to its first yield, then resumes at the routines step of each frame
/// whose condition holds. Yields understood: null (next frame), <see cref="WaitForSeconds"/> (game time),
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, a nested <see cref="IEnumerator"/> (runs to its end
/// first), and any <see cref="IRoutineWait"/> (tweens, HTTP requests, other routines' handles). No wait ends in the
/// frame it began. A routine ends when its host is disabled, hidden or destroyed; an exception ends it with a log line.
/// </summary>
public sealed class RoutineScheduler
{
    // Waits are given as floats: 0.1f widened to double is 0.1000000015, which would end a wait exactly on a
    // frame boundary one frame late.
    private const double TimeTolerance = 1e-6;

    private readonly World _world;
    // Ended routines that left the running list; reused so starting a routine allocates only its body.
    private const int PoolLimit = 256;

    private readonly List<Routine> _running = new();
    private readonly Stack<Routine> _pool = new();
    private bool _stepping;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Number of routines currently running.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var routine in _running)
            {
                if (!routine.Finished)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Routines resumed at the last routines step (0 while every routine only waits).</summary>
    public int ResumedLastStep { get; private set; }

    internal RoutineHandle Start(Component host, IEnumerator body)
    {
        if (!host.IsActiveAndEnabled)
        {
            _world.Log.Warning($"routine: {host.GetType().Name} on {host.GameObject.Path} is not active; routine not started");
            return default;
        }

        Routine routine;
        if (_pool.TryPop(out var pooled))
        {
            pooled.Reset(host, body);
            routine = pooled;
        }
        else
        {
            routine = new Routine(host, body);
        }

        _running.Add(routine);
        (host.HostedRoutines ??= new List<Routine>()).Add(routine);
        var version = routine.Version;
        Advance(routine);
        return routine.Finished || routine.Version != version ? default : new RoutineHandle(routine);
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.Target is { } routine)
        {
            End(routine);
        }
    }

    internal void StopAll(Component host)
    {
        var hosted = host.HostedRoutines;
        if (hosted == null)
        {
            return;
        }

        for (var i = hosted.Count - 1; i >= 0; i--)
        {
            if (i < hosted.Count)
            {
                End(hosted[i]);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over. Called once per frame by the world.</summary>
    internal void Step()
    {
        _stepping = true;
        var resumed = 0;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.Finished)
            {
                continue;
            }

            if (!routine.Host.IsActiveAndEnabled)
            {
                End(routine);
                continue;
            }

            if (IsReady(routine))
            {
                resumed++;
                Advance(routine);
            }
        }

        ResumedLastStep = resumed;
        _stepping = false;
        Compact();
    }

    private bool IsReady(Routine routine)
    {
        var time = _world.Time;
        if (routine.WaitFrame >= time.FrameCount)
        {
            return false;
        }

        return routine.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledTime => time.Time + TimeTolerance >= routine.WaitUntilTime,
            WaitKind.RealTime => time.UnscaledTime + TimeTolerance >= routine.WaitUntilTime,
            WaitKind.Condition => SafeCondition(routine),
            WaitKind.Custom => !(routine.Wait?.KeepWaiting ?? false),
            _ => true,
        };
    }

    private bool SafeCondition(Routine routine)
    {
        try
        {
            return routine.Condition?.Invoke() ?? true;
        }
        catch (Exception ex)
        {
            _world.Log.Error($"routine: condition on {routine.Host.GameObject.Path} failed: {ex.Message}");
            End(routine);
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        // A routine ended inside its own step may be reused by one started in the same step: that is a new life.
        var version = routine.Version;
        while (!routine.Finished && routine.Version == version)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.Log.Error($"routine on {routine.Host.GameObject.Path} ({routine.Host.GetType().Name}) failed: {ex}");
                End(routine);
                return;
            }

            if (routine.Finished || routine.Version != version)
            {
                return;
            }

            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    End(routine);
                    return;
                }

                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                routine.Stack.Push(nested);
                continue;
            }

            SetWait(routine, top.Current);
            return;
        }
    }

    private void SetWait(Routine routine, object? yielded)
    {
        var time = _world.Time;
        routine.WaitFrame = time.FrameCount;
        routine.Condition = null;
        routine.Wait = null;
        switch (yielded)
        {
            case WaitForSeconds wait:
                routine.Kind = WaitKind.ScaledTime;
                routine.WaitUntilTime = time.Time + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                routine.Kind = WaitKind.RealTime;
                routine.WaitUntilTime = time.UnscaledTime + wait.Seconds;
                break;
            case WaitUntil wait:
                routine.Kind = WaitKind.Condition;
                routine.Condition = wait.Condition;
                break;
            case IRoutineWait wait:
                routine.Kind = WaitKind.Custom;
                routine.Wait = wait;
                break;
            default:
                routine.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private void End(Routine routine)
    {
        if (routine.Finished)
        {
            return;
        }

        routine.Finished = true;
        routine.Version++;
        routine.Stack.Clear();
        routine.Host.HostedRoutines?.Remove(routine);
        if (!_stepping)
        {
            // Outside the step the list can shrink at once; inside it the step compacts at its end.
            _running.Remove(routine);
            Release(routine);
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (routine.Finished)
            {
                Release(routine);
                continue;
            }

            _running[kept++] = routine;
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    // Only routines no longer in the running list come here; what they held goes with them.
    private void Release(Routine routine)
    {
        routine.Condition = null;
        routine.Wait = null;
        routine.Stack.Clear();
        if (_pool.Count < PoolLimit)
        {
            _pool.Push(routine);
        }
    }
}
