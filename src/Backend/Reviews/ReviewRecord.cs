namespace Zellig.Backend.Reviews;

/// <summary>An accepted redeem request as stored for the reviewers.</summary>
internal sealed record ReviewRecord(string ReviewId, byte[] Fingerprint, long CreatedMs, RedeemRequest Request);
