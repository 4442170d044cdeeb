namespace Zellig.Backend.Operators;

/// <summary>One operator as stored: name, role, the password's salted hash and the lockout state.</summary>
internal sealed record OperatorAccount(string Name, OperatorRole Role, string PasswordHash, int FailedCount, long LockedUntilMs);
