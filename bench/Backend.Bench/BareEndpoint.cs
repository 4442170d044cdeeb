/*
 * Builds and starts a small web server inside the benchmark process, then returns the running app
 * with the address it bound. The caller owns that app and has to stop it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Zellig.Backend.Bench;

/// <summary>The yardstick: Kestrel on loopback that drains a POST body and answers "ok", with nothing else in the way.</summary>
internal static class BareEndpoint
{
    public const string Path = "/bare";

    public static async Task<(WebApplication App, string BaseUrl)> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        // Port 0 makes the system choose a free port, so the address is known only once StartAsync
        // has returned and is read back from the server's address feature.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapPost(Path, async context =>
        {
            // Reading the body to its end makes the baseline pay for receiving the upload too.
            await context.Request.Body.CopyToAsync(Stream.Null);
            context.Response.ContentType = "text/plain";
            await context.Response.WriteAsync("ok");
        });
        await app.StartAsync();
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return (app, url);
    }
}
