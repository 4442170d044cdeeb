using Zellig.Backend.Hosting;
using Zellig.Backend.Protocol;
using Zellig.Backend.Rules;
using Zellig.Protocol;

namespace Zellig.Backend.Endpoints;

/// <summary>
/// "/mulitConfigV2": decrypts the device request and answers the encrypted configuration, or "isSuccess" false for
/// a device the rules turn away. Both answers are the same for every device of their kind, so they are encrypted once.
/// </summary>
internal sealed class ConfigEndpoint
{
    private readonly BackendOptions _options;
    private readonly LiveRules _rules;
    private readonly BodyCipher _cipher;
    private readonly RefusalCounter _refusals;

    /// <summary>Answers from the rules in force; each version's answers are encrypted once, when it is published.</summary>
    public ConfigEndpoint(BackendOptions options, LiveRules rules, BodyCipher cipher, RefusalCounter refusals)
    {
        _options = options;
        _rules = rules;
        _cipher = cipher;
        _refusals = refusals;
    }

    /// <summary>Runs per request on a server thread. Bad bodies get 400 or 413 in clear text; a good one gets 200 and cipher text.</summary>
    public async Task HandleAsync(HttpContext context)
    {
        var body = await BoundedBody.ReadAsync(context, _options.MaxBodyBytes);
        if (!body.IsRead)
        {
            _refusals.Count("config: body too large");
            await Answers.TooLarge(context, _options.MaxBodyBytes);
            return;
        }

        if (!_cipher.TryDecrypt(body.Text!, out var text))
        {
            _refusals.Count("config: body does not decrypt");
            await Answers.BadRequest(context, "the body is not Base64 AES text under the body key");
            return;
        }

        var request = DeviceRequest.Parse(text!, out var error);
        if (request is null)
        {
            _refusals.Count("config: bad request", error);
            await Answers.BadRequest(context, error);
            return;
        }

        var rules = _rules.Current;
        var admitted = rules.Rules.Admits(request.GameId, request.DeviceId, request.Channel);
        if (!admitted)
        {
            _refusals.Count("config: device turned away by the rules");
        }

        await Answers.Bytes(context, admitted ? rules.OpenAnswer : rules.RefusedAnswer);
    }
}
