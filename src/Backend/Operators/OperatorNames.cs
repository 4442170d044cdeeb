namespace Zellig.Backend.Operators;

/// <summary>Which operator names and passwords the console accepts.</summary>
internal static class OperatorNames
{
    /// <summary>Shortest password accepted when an operator is created.</summary>
    public const int MinPasswordLength = 12;

    /// <summary>Longest password accepted (the hash input stays bounded).</summary>
    public const int MaxPasswordLength = 256;

    /// <summary>True for 1 to 32 ASCII letters, digits, '.', '_' or '-'.</summary>
    public static bool IsValid(string name) =>
        name.Length is >= 1 and <= 32 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    /// <summary>Null when <paramref name="password"/> may be used, else why not.</summary>
    public static string? PasswordProblem(string password)
    {
        if (password.Length < MinPasswordLength)
        {
            return $"the password needs at least {MinPasswordLength} characters";
        }

        if (password.Length > MaxPasswordLength)
        {
            return $"the password may have at most {MaxPasswordLength} characters";
        }

        return password.Any(char.IsControl) ? "the password may not hold control characters" : null;
    }
}
