using Zellig.Platform.Threading;

namespace PlumkitNS;

/// <summary>
/// Hands a game-listener call from whatever thread the SDK used to the main thread: it is queued to the dispatcher
/// and runs at the next frame's drain. Without a dispatcher (no root component yet) the call is dropped with a line.
/// </summary>
internal sealed class GameCallbackPoster
{
    private readonly Func<MainThreadDispatcher?> _dispatcher;

    public GameCallbackPoster(Func<MainThreadDispatcher?> dispatcher) => _dispatcher = dispatcher;

    public void Post(string what, Action call)
    {
        var dispatcher = _dispatcher();
        if (dispatcher == null)
        {
            PlumkitBase.Error($"no main-thread dispatcher; {what} dropped");
            return;
        }

        dispatcher.Post(call);
    }
}
