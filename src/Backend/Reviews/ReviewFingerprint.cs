using System.Security.Cryptography;
using System.Text;
using Zellig.Backend.Protocol;

namespace Zellig.Backend.Reviews;

/// <summary>
/// Identifies one redeem attempt: the device, the item, the balance in cents and the review ids the device had
/// recorded. A device that was answered records the new id, so its next legitimate request differs; a replay,
/// or a retry after a lost answer, has the same fingerprint and is refused instead of paid twice.
/// </summary>
internal static class ReviewFingerprint
{
    /// <summary>The first 16 bytes of the SHA-256 of the identifying fields (small keys keep the unique index compact).</summary>
    public static byte[] Of(RedeemRequest request)
    {
        request.Achievement.TryGetValue("FERRO_review_ids", out var reviewIds);
        var text = string.Join('\n', request.GameId, request.DeviceId, request.ItemCurrency, request.ItemName,
            CentText.ToCents(request.Amount).ToString(System.Globalization.CultureInfo.InvariantCulture), reviewIds ?? "");
        return SHA256.HashData(Encoding.UTF8.GetBytes(text))[..16];
    }
}
