using System.Text.RegularExpressions;

namespace Korvane.CashOut;

/// <summary>
/// The account test of the account dialog: the dialog's validation pattern over the whole text, read the way the
/// review server reads it (word characters are ASCII letters, digits and "_"), and no control character anywhere,
/// since "$" also matches before a final line feed. A pattern that cannot be read, or a match that runs too long on
/// hostile input, counts as not valid. Pure; any thread.
/// </summary>
public static class AccountCheck
{
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(100);

    /// <summary>True when <paramref name="text"/> passes <paramref name="pattern"/> and holds no control character.</summary>
    public static bool IsValid(string? text, string pattern)
    {
        if (string.IsNullOrEmpty(text) || text.Any(char.IsControl))
        {
            return false;
        }

        try
        {
            return Regex.IsMatch(text, pattern, RegexOptions.ECMAScript, MatchTimeout);
        }
        catch (Exception error) when (error is RegexMatchTimeoutException or ArgumentException)
        {
            return false;
        }
    }
}
