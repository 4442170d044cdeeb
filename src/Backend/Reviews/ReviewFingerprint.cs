using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Zellig.Backend.Reviews;

/// <summary>
/// Identifies one device's redeem of one item: game, device, currency and item name. A device redeems each item once,
/// so every later request for it (a retry whose answer was lost, a replay, a second tap) has the same fingerprint and
/// is answered with the first acceptance instead of becoming a second review.
/// </summary>
internal static class ReviewFingerprint
{
    /// <summary>The fingerprint of <paramref name="request"/>.</summary>
    public static byte[] Of(RedeemRequest request) => Of(request.GameId, request.DeviceId, request.ItemCurrency, request.ItemName);

    /// <summary>
    /// The first 16 bytes of the SHA-256 of the four fields, each preceded by its length so no two different
    /// splits of the same characters meet.
    /// </summary>
    public static byte[] Of(string gameId, string deviceId, string currency, string itemName)
    {
        var fields = (ReadOnlySpan<string>)[gameId, deviceId, currency, itemName];
        var size = 0;
        foreach (var field in fields)
        {
            size += 4 + Encoding.UTF8.GetByteCount(field);
        }

        var text = size <= 1024 ? stackalloc byte[size] : new byte[size];
        var at = 0;
        foreach (var field in fields)
        {
            var length = Encoding.UTF8.GetBytes(field, text[(at + 4)..]);
            BinaryPrimitives.WriteInt32BigEndian(text[at..], length);
            at += 4 + length;
        }

        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(text, hash);
        return hash[..16].ToArray();
    }
}
