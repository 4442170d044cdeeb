using System.Reflection;

namespace Zellig.Backend.Console;

/// <summary>The console's stylesheet, built into the assembly so the server needs no web root.</summary>
internal static class ConsoleAssets
{
    private static readonly Lazy<byte[]> Css = new(() =>
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Zellig.Backend.Console.console.css")
            ?? throw new InvalidOperationException("console.css is missing from the assembly");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    });

    /// <summary>Answers the stylesheet.</summary>
    public static Task Stylesheet(HttpContext context)
    {
        context.Response.ContentType = "text/css; charset=utf-8";
        context.Response.Headers.CacheControl = "no-cache";
        return context.Response.Body.WriteAsync(Css.Value).AsTask();
    }
}
