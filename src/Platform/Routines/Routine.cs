using System.Collections;
using Zellig.Platform.Core;

namespace Zellig.Platform.Routines;

/// <summary>One running routine: its host, the stack of nested enumerators and what it waits for.</summary>
internal sealed class Routine
{
    public Routine(Component host, IEnumerator body) => Reset(host, body);

    public Component Host { get; private set; } = null!;

    public Stack<IEnumerator> Stack { get; } = new();

    public int Version { get; set; }

    public bool Finished { get; set; }

    /// <summary>Frame in which the current wait began; no wait completes in the frame it began.</summary>
    public long WaitFrame { get; set; }

    public WaitKind Kind { get; set; }

    public double WaitUntilTime { get; set; }

    public Func<bool>? Condition { get; set; }

    public IRoutineWait? Wait { get; set; }

    /// <summary>
    /// Starts this routine afresh for <paramref name="host"/>; the version is kept, so handles to an earlier life
    /// stay stale.
    /// </summary>
    public void Reset(Component host, IEnumerator body)
    {
        Host = host;
        Stack.Clear();
        Stack.Push(body);
        Finished = false;
        WaitFrame = 0;
        Kind = default;
        WaitUntilTime = 0;
        Condition = null;
        Wait = null;
    }
}
