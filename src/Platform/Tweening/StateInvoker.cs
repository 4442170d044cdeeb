namespace Zellig.Platform.Tweening;

/// <summary>
/// Calls an <see cref="Action{T}"/> stored as a plain delegate with its state, so a callback that takes its state
/// as an argument needs no closure. One immutable delegate per state type.
/// </summary>
internal static class StateInvoker<TState>
    where TState : class
{
    public static readonly Action<Delegate, object?> Invoke = static (action, state) => ((Action<TState>)action)((TState)state!);
}
