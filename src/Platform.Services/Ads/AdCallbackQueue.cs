namespace Zellig.Platform.Ads;

/// <summary>
/// Delivers the SDK's callbacks off the main thread, one after another in the order they were raised, the way a
/// native SDK calls back from its own thread. A callback that throws is logged by the caller's wrapper and does not
/// stop the ones after it. Any thread.
/// </summary>
internal sealed class AdCallbackQueue
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    public void Enqueue(Action callback)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => callback(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }
}
