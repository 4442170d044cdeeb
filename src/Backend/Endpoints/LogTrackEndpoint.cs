using System.Globalization;
using System.Text;
using Zellig.Backend.Hosting;
using Zellig.Backend.Logs;
using Zellig.Backend.Protocol;
using Zellig.Protocol;
using Zellig.Text;

namespace Zellig.Backend.Endpoints;

/// <summary>
/// "/logstores/sdklog/track": takes a batch of log records with headers "x-log-apiversion" "0.6.0" and
/// "x-log-bodyrawsize" (the body's byte length), and stores the whole batch or nothing.
/// </summary>
internal sealed class LogTrackEndpoint(BackendOptions options, LogStore store, RefusalCounter refusals)
{
    /// <summary>The API version the SDK sends.</summary>
    public const string ApiVersion = "0.6.0";

    /// <summary>
    /// Runs per request on a server thread; answers 200 {"stored": n} with n the batch's record count (records it
    /// already held are not stored twice), or 400/413 with the reason.
    /// </summary>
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
            await Refuse(context, "unsupported x-log-apiversion", $"unsupported x-log-apiversion \"{LogText.Clean(version)}\"; expected {ApiVersion}");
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
            refusals.Count("log upload: body too large");
            await Answers.TooLarge(context, options.MaxLogBodyBytes);
            return;
        }

        var length = Encoding.UTF8.GetByteCount(body.Text!);
        if (declared != length)
        {
            await Refuse(context, "x-log-bodyrawsize does not match the body length", $"x-log-bodyrawsize {declared} does not match the body length {length}");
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
            await Refuse(context, "bad body", error);
            return;
        }

        // Records stored by an earlier delivery of the batch count as stored: the answer acknowledges the whole batch.
        await store.AddAsync(records, options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        await Answers.Json(context, new CompactJsonWriter().BeginObject().Key("stored").Number(records.Count).EndObject().ToString());
    }

    private Task Refuse(HttpContext context, string reason) => Refuse(context, reason, reason);

    // The kind is a fixed text; the reason may quote the client and goes only into the example.
    private Task Refuse(HttpContext context, string kind, string reason)
    {
        refusals.Count("log upload: " + kind, reason);
        return Answers.BadRequest(context, reason);
    }
}
