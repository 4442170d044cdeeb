namespace Zellig.Backend.Operators;

/// <summary>How a sign-in attempt ended.</summary>
internal enum SignInOutcome
{
    /// <summary>Name and password match; the failure count is reset.</summary>
    SignedIn,

    /// <summary>Unknown name or wrong password; a known name's failure count went up.</summary>
    Wrong,

    /// <summary>The operator is locked after repeated failures; the password was not checked.</summary>
    Locked,
}

/// <summary>The outcome of a sign-in and, when it succeeded, who signed in.</summary>
internal sealed record SignInResult(SignInOutcome Outcome, string? Name = null, OperatorRole Role = OperatorRole.Reviewer);
