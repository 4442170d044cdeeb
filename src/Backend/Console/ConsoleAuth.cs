namespace Zellig.Backend.Console;

/// <summary>Names of the console's sign-in scheme, cookies and authorization policies.</summary>
internal static class ConsoleAuth
{
    /// <summary>The cookie sign-in scheme of the console.</summary>
    public const string Scheme = "zellig-console";

    /// <summary>Reviewers and admins.</summary>
    public const string ReviewerPolicy = "console-reviewer";

    /// <summary>Admins only.</summary>
    public const string AdminPolicy = "console-admin";

    /// <summary>The console's path; every route lives under it.</summary>
    public const string Root = "/console";
}
