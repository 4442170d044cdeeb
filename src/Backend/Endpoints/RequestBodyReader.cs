using Zellig.Backend.Hosting;
using Zellig.Backend.Protocol;
using Zellig.Protocol;

namespace Zellig.Backend.Endpoints;

/// <summary>
/// The first step every body endpoint shares: read the body within its limit, decrypt it (when the endpoint has a
/// cipher), parse it, and refuse at the first fault with the status that fits it; every refusal is counted under the
/// endpoint's own kinds ("redeem: body too large", ...).
/// </summary>
internal sealed class RequestBodyReader
{
    private readonly int _limit;
    private readonly BodyCipher? _cipher;
    private readonly RefusalCounter _refusals;
    private readonly Refusal _tooLarge;
    private readonly string _tooLargeKind;
    private readonly string _unreadableKind;
    private readonly string _undecryptableKind;
    private readonly string _badRequestKind;

    /// <summary>
    /// A reader for bodies of at most <paramref name="limit"/> bytes; <paramref name="cipher"/> null reads clear text.
    /// <paramref name="area"/> leads the refusal kinds.
    /// </summary>
    public RequestBodyReader(string area, int limit, BodyCipher? cipher, RefusalCounter refusals)
    {
        _limit = limit;
        _cipher = cipher;
        _refusals = refusals;
        _tooLarge = Refusal.TooLarge(limit);
        _tooLargeKind = area + ": body too large";
        _unreadableKind = area + ": body not read to its end";
        _undecryptableKind = area + ": body does not decrypt";
        _badRequestKind = area + ": bad request";
    }

    /// <summary>
    /// Runs per request on a server thread, before the endpoint's own work. A body over the limit is refused with 413;
    /// one that does not decrypt or that <paramref name="parse"/> rejects with 400 and its reason; one the server could
    /// not read to its end with the server's own status (400, or 408 when too slow).
    /// </summary>
    public async Task<BodyStep<T>> ReadAsync<T>(HttpContext context, BodyParser<T> parse)
        where T : class
    {
        var body = await BoundedBody.ReadAsync(context, _limit);
        if (!body.IsRead)
        {
            if (body.TooLarge)
            {
                _refusals.Count(_tooLargeKind);
                return new BodyStep<T>(null, _tooLarge);
            }

            _refusals.Count(_unreadableKind);
            return new BodyStep<T>(null, Refusal.Unreadable(body.FailureStatus));
        }

        var text = body.Text!;
        if (_cipher is not null && !_cipher.TryDecrypt(text, out text))
        {
            _refusals.Count(_undecryptableKind);
            return new BodyStep<T>(null, Refusal.BadRequest("the body is not Base64 AES text under the body key"));
        }

        var request = parse(text!, out var error);
        if (request is null)
        {
            _refusals.Count(_badRequestKind, error);
            return new BodyStep<T>(null, Refusal.BadRequest(error));
        }

        return new BodyStep<T>(request, null);
    }
}
