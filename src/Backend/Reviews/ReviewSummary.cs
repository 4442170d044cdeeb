namespace Zellig.Backend.Reviews;

/// <summary>A queue row. Account and e-mail are left out: only a review's own page shows them, to a signed-in reviewer.</summary>
internal sealed record ReviewSummary(string ReviewId, long CreatedMs, string DeviceId, string Currency, string ItemName, double ItemValue, double Amount, string Status);
