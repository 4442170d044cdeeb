namespace Zellig.Backend.Operators;

/// <summary>How a sign-in attempt ended.</summary>
internal enum SignInOutcome
{
    /// <summary>Name and password match; the failure count is reset.</summary>
    SignedIn,

    /// <summary>Unknown name, wrong password, or a name locked after repeated failures (the three look alike).</summary>
    Wrong,
}

/// <summary>The outcome of a sign-in and, when it succeeded, who signed in.</summary>
internal sealed record SignInResult(SignInOutcome Outcome, string? Name = null, OperatorRole Role = OperatorRole.Reviewer);
