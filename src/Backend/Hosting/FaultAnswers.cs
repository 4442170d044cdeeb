using System.Diagnostics;
using Zellig.Backend.Endpoints;

namespace Zellig.Backend.Hosting;

/// <summary>
/// The outermost middleware: a request whose handler threw gets 503 "storage unavailable; nothing was stored" (with
/// Retry-After) when the storage could not be reached, else 500 "server error; nothing was stored". Either way nothing
/// of it was stored: handlers answer an acceptance only after its commit.
/// </summary>
internal sealed class FaultAnswers(ILogger logger, RefusalCounter refusals)
{
    // One warning line per outage burst; the requests behind it go to the refusal counts.
    private static readonly TimeSpan WarningInterval = TimeSpan.FromSeconds(10);

    private long _lastWarning;

    /// <summary>Per request, any thread: runs the rest of the pipeline and answers its fault.</summary>
    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            var method = context.Request.Method;
            var path = context.Request.Path.Value;
            if (!StorageOutage.Is(e))
            {
                logger.LogError("{Method} {Path} failed: {Error}", method, path, e.GetType().Name);
                if (!context.Response.HasStarted)
                {
                    await Answers.Text(context, StatusCodes.Status500InternalServerError, "server error; nothing was stored");
                }

                return;
            }

            refusals.Count("storage unavailable (503)", $"{method} {path}: {e.GetType().Name}");
            var now = Stopwatch.GetTimestamp();
            var last = Interlocked.Read(ref _lastWarning);
            if ((last == 0 || Stopwatch.GetElapsedTime(last, now) >= WarningInterval) && Interlocked.CompareExchange(ref _lastWarning, now, last) == last)
            {
                logger.LogWarning("storage unavailable: {Method} {Path} answered 503 ({Error}); further ones are counted", method, path, e.GetType().Name);
            }

            if (!context.Response.HasStarted)
            {
                await Answers.Unavailable(context, StorageOutage.RetryAfterSeconds, StorageOutage.Text);
            }
        }
    }
}
