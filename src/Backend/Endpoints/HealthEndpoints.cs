using Zellig.Backend.Hosting;

namespace Zellig.Backend.Endpoints;

/// <summary>"/healthz" (the process answers) and "/readyz" (the storage can take requests), for load balancers and orchestrators.</summary>
internal static class HealthEndpoints
{
    /// <summary>Liveness: 200 "ok" whenever the process serves requests; touches no storage.</summary>
    public const string HealthPath = "/healthz";

    /// <summary>Readiness: 200 "ready", or 503 "not ready: &lt;reason&gt;" with Retry-After.</summary>
    public const string ReadyPath = "/readyz";

    /// <summary>Maps both routes; they answer GET and HEAD and are never cached.</summary>
    public static void Map(WebApplication app)
    {
        app.MapMethods(HealthPath, ["GET", "HEAD"], context =>
        {
            context.Response.Headers.CacheControl = "no-store";
            return Answers.Text(context, StatusCodes.Status200OK, "ok");
        });
        app.MapMethods(ReadyPath, ["GET", "HEAD"], async context =>
        {
            var reason = await context.RequestServices.GetRequiredService<ReadinessProbe>().CheckAsync();
            if (reason is null)
            {
                context.Response.Headers.CacheControl = "no-store";
                await Answers.Text(context, StatusCodes.Status200OK, "ready");
                return;
            }

            await Answers.Unavailable(context, StorageOutage.RetryAfterSeconds, "not ready: " + reason);
        });
    }
}
