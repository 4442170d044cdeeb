using System.Text.RegularExpressions;

namespace Zellig.Backend.Protocol;

/// <summary>The address test the game applies before it submits; the server applies the same one.</summary>
internal static partial class EmailCheck
{
    /// <summary>True when <paramref name="text"/> looks like an address; a time-out on hostile input counts as false.</summary>
    public static bool IsValid(string text)
    {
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
