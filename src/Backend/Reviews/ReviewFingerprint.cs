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
    /// <summary>SHA-256 of the identifying fields, as lower-case hex.</summary>
    public static string Of(RedeemRequest request)
    {
        request.Achievement.TryGetValue("FERRO_review_ids", out var reviewIds);
        var text = string.Join('\n', request.GameId, request.DeviceId, request.ItemCurrency, request.ItemName,
            CentText.ToCents(request.Amount).ToString(System.Globalization.CultureInfo.InvariantCulture), reviewIds ?? "");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }
}
