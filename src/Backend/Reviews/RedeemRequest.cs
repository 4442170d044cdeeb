namespace Zellig.Backend.Reviews;

/// <summary>A decrypted, well-formed redeem request. Account and e-mail go to storage only, never to a log.</summary>
internal sealed record RedeemRequest(
    string GameId,
    string PackageName,
    string System,
    string DeviceId,
    string Idfa,
    double Amount,
    string Account,
    string Email,
    string ItemName,
    double ItemValue,
    string ItemCurrency,
    IReadOnlyDictionary<string, string> Achievement,
    string AchievementJson);
