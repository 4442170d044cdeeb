using System.Collections;
using Zellig.Platform.Core;

namespace Zellig.Platform.Routines;

/// <summary>One running routine: its host, the stack of nested enumerators and what it waits for.</summary>
internal sealed class Routine
{
    public Routine(Component host, IEnumerator body)
    {
        Host = host;
        Stack.Push(body);
    }

    public Component Host { get; }

    public Stack<IEnumerator> Stack { get; } = new();

    public int Version { get; set; }

    public bool Finished { get; set; }

    /// <summary>Frame in which the current wait began; no wait completes in the frame it began.</summary>
    public long WaitFrame { get; set; }

    public WaitKind Kind { get; set; }

    public double WaitUntilTime { get; set; }

    public Func<bool>? Condition { get; set; }

    public IRoutineWait? Wait { get; set; }
}
