using Zellig.Platform.Core;

namespace PlumkitNS;

/// <summary>
/// The load back-off shared by the rewarded and interstitial controllers: after the n-th failure in a row the next
/// load waits 2^min(6, n) real seconds (2, 4, 8, 16, 32, 64, 64, ...); a successful load starts over at 2.
/// Failures may be reported on any thread; the wait and the reload run on the main thread.
/// </summary>
internal sealed class MedRetry
{
    private readonly GameCallbackPoster _poster;
    private readonly Func<Component?> _host;
    private int _retryAttempt;

    public MedRetry(GameCallbackPoster poster, Func<Component?> host)
    {
        _poster = poster;
        _host = host;
    }

    public int RetryAttempt => Volatile.Read(ref _retryAttempt);

    public static int WaitSeconds(int retryAttempt) => 1 << Math.Min(6, retryAttempt + 1);

    public void Succeeded() => Volatile.Write(ref _retryAttempt, 0);

    /// <summary>Loads again on the main thread at the next frame (after a close or a display failure).</summary>
    public void Reload(Action reload) => _poster.Post("reload", reload);

    public void Failed(Action reload)
    {
        var wait = WaitSeconds(RetryAttempt);
        _poster.Post("load retry", () =>
        {
            var host = _host();
            if (host == null || host.IsDestroyed)
            {
                PlumkitBase.Error("no host for the load retry; ads of this kind stop loading");
                return;
            }

            PlumkitBase.DelayRun(host, wait, () =>
            {
                Interlocked.Increment(ref _retryAttempt);
                reload();
            });
        });
    }
}
