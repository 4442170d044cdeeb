using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http.HttpResults;
using Zellig.Backend.Hosting;
using Zellig.Backend.Logs;
using Zellig.Protocol;
using Zellig.Text;

namespace Zellig.Backend.Endpoints;

/// <summary>
/// "/logstores/sdklog/track": takes a batch of log records with headers "x-log-apiversion" "0.6.0" and
/// "x-log-bodyrawsize" (the body's byte length), and stores the whole batch or nothing.
/// </summary>
internal sealed class LogTrackEndpoint(BackendOptions options, ILogStore store, RefusalCounter refusals)
{
    /// <summary>The API version the SDK sends.</summary>
    public const string ApiVersion = "0.6.0";

    private readonly RequestBodyReader _body = new("log upload", options.MaxLogBodyBytes, cipher: null, refusals);

    /// <summary>
    /// Runs per request on a server thread; answers 200 {"stored": n} with n the batch's record count (records it
    /// already held are not stored twice), 413 for a body over the limit, or 400 with the reason.
    /// </summary>
    public async Task<Results<ContentHttpResult, Refusal>> HandleAsync(HttpContext context)
    {
        var headers = context.Request.Headers;
        var version = headers["x-log-apiversion"].ToString();
        if (version.Length == 0)
        {
            return Refuse("missing header x-log-apiversion");
        }

        if (version != ApiVersion)
        {
            return Refuse("unsupported x-log-apiversion", $"unsupported x-log-apiversion \"{LogText.Clean(version)}\"; expected {ApiVersion}");
        }

        var sizeText = headers["x-log-bodyrawsize"].ToString();
        if (sizeText.Length == 0)
        {
            return Refuse("missing header x-log-bodyrawsize");
        }

        if (!long.TryParse(sizeText, NumberStyles.None, CultureInfo.InvariantCulture, out var declared))
        {
            return Refuse("x-log-bodyrawsize is not a whole number");
        }

        var body = await _body.ReadAsync(context, (string text, out string error) => Parse(text, declared, out error));
        if (body.Refusal is { } refusal)
        {
            return refusal;
        }

        // Records stored by an earlier delivery of the batch count as stored: the answer acknowledges the whole batch.
        var records = body.Request!;
        await store.AddAsync(records, options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        context.Response.Headers.CacheControl = "no-store";
        return TypedResults.Text(new CompactJsonWriter().BeginObject().Key("stored").Number(records.Count).EndObject().ToString(), Answers.JsonText);
    }

    private static List<LogRecord>? Parse(string text, long declared, out string error)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        if (declared != length)
        {
            error = $"x-log-bodyrawsize {declared.ToString(CultureInfo.InvariantCulture)} does not match the body length {length.ToString(CultureInfo.InvariantCulture)}";
            return null;
        }

        if (JsonText.FindLoneSurrogate(text) >= 0)
        {
            error = "the body is not JSON (a lone surrogate)";
            return null;
        }

        return LogBatchParser.Parse(text, out error);
    }

    private Refusal Refuse(string reason) => Refuse(reason, reason);

    // The kind is a fixed text; the reason may quote the client and goes only into the example.
    private Refusal Refuse(string kind, string reason)
    {
        refusals.Count("log upload: " + kind, reason);
        return Refusal.BadRequest(reason);
    }
}
