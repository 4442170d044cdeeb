using Microsoft.AspNetCore.Http.HttpResults;
using Zellig.Backend.Hosting;
using Zellig.Backend.Rules;
using Zellig.Protocol;

namespace Zellig.Backend.Endpoints;

/// <summary>
/// "/mulitConfigV2": decrypts the device request and answers the encrypted configuration, or "isSuccess" false for
/// a device the rules turn away. Both answers are the same for every device of their kind, so they are encrypted once.
/// </summary>
internal sealed class ConfigEndpoint
{
    private readonly LiveRules _rules;
    private readonly RefusalCounter _refusals;
    private readonly RequestBodyReader _body;

    /// <summary>Answers from the rules in force; each version's answers are encrypted once, when it is published.</summary>
    public ConfigEndpoint(BackendOptions options, LiveRules rules, BodyCipher cipher, RefusalCounter refusals)
    {
        _rules = rules;
        _refusals = refusals;
        _body = new RequestBodyReader("config", options.MaxBodyBytes, cipher, refusals);
    }

    /// <summary>
    /// Runs per request on a server thread. A bad body gets its refusal in clear text (see <see cref="RequestBodyReader"/>);
    /// a good one gets 200 and the cipher text of the open or the refused configuration.
    /// </summary>
    public async Task<Results<FileContentHttpResult, Refusal>> HandleAsync(HttpContext context)
    {
        var body = await _body.ReadAsync<DeviceRequest>(context, DeviceRequest.Parse);
        if (body.Refusal is { } refusal)
        {
            return refusal;
        }

        var request = body.Request!;
        var rules = _rules.Current;
        var admitted = rules.Rules.Admits(request.GameId, request.DeviceId, request.Channel);
        if (!admitted)
        {
            _refusals.Count("config: device turned away by the rules");
        }

        return TypedResults.Bytes(admitted ? rules.OpenAnswer : rules.RefusedAnswer, Answers.PlainText);
    }
}
