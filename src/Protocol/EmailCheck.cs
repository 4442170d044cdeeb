using System.Text.RegularExpressions;

namespace Zellig.Protocol;

/// <summary>The address test the game applies before it submits; the server applies the same one.</summary>
public static partial class EmailCheck
{
    /// <summary>
    /// True when the whole of <paramref name="text"/> is an address by the pattern both sides share; false for null or
    /// empty text, any control character (a trailing line break included) and a time-out on hostile input.
    /// </summary>
    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        // "$" also matches before a final newline, which would let "a@b.com\n" through to the reviewers.
        if (text.Any(char.IsControl))
        {
            return false;
        }

        try
        {
            return AddressPattern().IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^([a-zA-Z0-9_\-\.]+)@((\[[0-9]{1,3}\.[0-9]{1,3}\.[0-9]{1,3}\.)|(([a-zA-Z0-9\-]+\.)+))([a-zA-Z]{2,4}|[0-9]{1,3})(\]?)$", RegexOptions.None, matchTimeoutMilliseconds: 100)]
    private static partial Regex AddressPattern();
}
