using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Zellig.Backend.Hosting;
using Zellig.Backend.Logs;
using Zellig.Backend.Protocol;

namespace Zellig.Backend.Endpoints;

/// <summary>
/// "/logstores/sdklog/track": takes a batch of log records with headers "x-log-apiversion" "0.6.0" and
/// "x-log-bodyrawsize" (the body's byte length), and stores the whole batch or nothing.
/// </summary>
internal sealed class LogTrackEndpoint(BackendOptions options, LogStore store, ILogger<LogTrackEndpoint> logger)
{
    /// <summary>The API version the SDK sends.</summary>
    public const string ApiVersion = "0.6.0";

    /// <summary>Runs per request on a server thread; answers 200 {"stored": n}, or 400/413 with the reason.</summary>
    public async Task HandleAsync(HttpContext context)
    {
        var headers = context.Request.Headers;
        var version = headers["x-log-apiversion"].ToString();
        if (version.Length == 0)
        {
            await Refuse(context, "missing header x-log-apiversion");
            return;
        }

        if (version != ApiVersion)
        {
            await Refuse(context, $"unsupported x-log-apiversion \"{LogText.Clean(version)}\"; expected {ApiVersion}");
            return;
        }

        var sizeText = headers["x-log-bodyrawsize"].ToString();
        if (sizeText.Length == 0)
        {
            await Refuse(context, "missing header x-log-bodyrawsize");
            return;
        }

        if (!long.TryParse(sizeText, NumberStyles.None, CultureInfo.InvariantCulture, out var declared))
        {
            await Refuse(context, "x-log-bodyrawsize is not a whole number");
            return;
        }

        var body = await BoundedBody.ReadAsync(context, options.MaxLogBodyBytes);
        if (!body.IsRead)
        {
            await Answers.TooLarge(context, options.MaxLogBodyBytes);
            return;
        }

        var length = Encoding.UTF8.GetByteCount(body.Text!);
        if (declared != length)
        {
            await Refuse(context, $"x-log-bodyrawsize {declared} does not match the body length {length}");
            return;
        }

        if (JsonText.FindLoneSurrogate(body.Text) >= 0)
        {
            await Refuse(context, "the body is not JSON (a lone surrogate)");
            return;
        }

        var records = LogBatchParser.Parse(body.Text!, out var error);
        if (records is null)
        {
            await Refuse(context, error);
            return;
        }

        var stored = await store.AddAsync(records, options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        await Answers.Json(context, new CompactJsonWriter().BeginObject().Key("stored").Number(stored).EndObject().ToString());
    }

    private Task Refuse(HttpContext context, string reason)
    {
        logger.LogInformation("log upload refused: {Reason}", reason);
        return Answers.BadRequest(context, reason);
    }
}
