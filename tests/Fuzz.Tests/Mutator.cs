/*
 * Turns seed texts into fuzz inputs. Next either has Generate write a nested value from nothing or
 * picks a seed and passes it through Edit one or more times, each edit working on the result of
 * the one before. All choices are drawn from one Random in sequence, so adding, dropping or
 * reordering a draw changes the inputs that follow for the same seed.
 */
using System.Globalization;
using System.Text;

namespace Zellig.Fuzz.Tests;

/// <summary>
/// Makes inputs from one seeded <see cref="Random"/>: small edits of a seed text (the kind a torn write, a bad
/// disk or a hostile peer makes) and, now and then, a fresh random JSON value. Same seed, same inputs.
/// </summary>
internal sealed class Mutator(int seed)
{
    private static readonly string[] Tokens =
    [
        "\\ud800", "\\udc00", "\\ud83d\\ude00", "\\u0000", "\\\\", "\\\"", "\\n", "\\x", "\\u12", "\"", "'", "{", "}", "[", "]", ":", ",",
        "null", "true", "false", "-", "0", "-0", "1e400", "-1e400", "1e30", "-5", "NaN", "Infinity", "2147483648", "-2147483649",
        "9223372036854775808", "0.1e-400", "1.5", "1,5", "00", "0x10", "/*", "*/", "//", "\u00e9", "\U0001F600", "\t", "\r\n", " ",
        "\"\":", "{\"a\":", "[[[[[[[[", "]]]]]]]]", "\"isSuccess\":true", "\"data\":{", "\"mulit_currency\":[",
    ];

    private readonly Random _random = new(seed);

    /// <summary>The next input: usually an edit of one of <paramref name="seeds"/>, sometimes generated from nothing.</summary>
    public string Next(IReadOnlyList<string> seeds)
    {
        if (seeds.Count == 0 || _random.Next(8) == 0)
        {
            var text = new StringBuilder();
            Generate(text, _random.Next(1, 6));
            return text.ToString();
        }

        var input = seeds[_random.Next(seeds.Count)];
        // Half the time 1 or 2 edits, otherwise 1 to 8, so light damage is commoner than heavy.
        var edits = 1 + _random.Next(_random.Next(2) == 0 ? 2 : 8);
        for (var i = 0; i < edits; i++)
        {
            input = Edit(input, seeds);
        }

        return input;
    }

    private string Edit(string text, IReadOnlyList<string> seeds)
    {
        var at = text.Length == 0 ? 0 : _random.Next(text.Length + 1);
        // Keeps at + span within the text, as Remove and Substring require: with length 40 and at
        // 30, span is 0 to 10.
        var span = text.Length == 0 ? 0 : _random.Next(Math.Min(32, text.Length - Math.Min(at, text.Length)) + 1);
        // Case 7 swaps one character. When at equals the length it falls back to the last one: for
        // length 5 and at 5 it removes index 4 and inserts at 4, the end of the shortened text.
        return _random.Next(9) switch
        {
            0 => text.Remove(at, span),
            1 => text.Insert(at, Tokens[_random.Next(Tokens.Length)]),
            2 => text.Insert(at, ((char)_random.Next(0, 0x80)).ToString()),
            3 => text[..at],
            4 => text.Insert(at, text.Substring(at, span)),
            5 => ReplaceNumber(text, at),
            6 => text.Insert(at, Splice(seeds[_random.Next(seeds.Count)])),
            7 => text.Length == 0 ? text : text.Remove(Math.Min(at, text.Length - 1), 1).Insert(Math.Min(at, text.Length - 1), ((char)_random.Next(0x20, 0x7F)).ToString()),
            _ => ReplaceString(text, at),
        };
    }

    private string Splice(string other)
    {
        if (other.Length == 0)
        {
            return other;
        }

        var from = _random.Next(other.Length);
        return other.Substring(from, Math.Min(other.Length - from, _random.Next(1, 64)));
    }

    // Swaps the number nearest the cursor for an extreme one: the values that break readers hide there.
    private string ReplaceNumber(string text, int at)
    {
        // The search runs forward only, so a cursor at index 2 of 1234 replaces just 34, and with
        // no digit or minus ahead the text comes back unchanged.
        var start = text.IndexOfAny("-0123456789".ToCharArray(), Math.Min(at, text.Length));
        if (start < 0)
        {
            return text;
        }

        var end = start + 1;
        // Takes a loose run of number characters, so a date such as 2025-03-02 goes as one number.
        while (end < text.Length && "0123456789.eE+-".Contains(text[end], StringComparison.Ordinal))
        {
            end++;
        }

        string[] extremes = ["1e400", "-1e400", "-5", "1e30", "2147483648", "-2147483649", "0", "-0.0", "99999999999999999999", "1.0000001", "NaN", "\"12\""];
        return text[..start] + extremes[_random.Next(extremes.Length)] + text[end..];
    }

    private string ReplaceString(string text, int at)
    {
        // Takes the next two quotes as they come, whether they open or close a string: in "a":"b"
        // with the cursor on a, the colon between the strings is replaced. Escaped quotes count as
        // well.
        var start = text.IndexOf('"', Math.Min(at, text.Length));
        var end = start < 0 ? -1 : text.IndexOf('"', start + 1);
        if (end < 0)
        {
            return text;
        }

        string[] values = ["", "\\ud800", "x\\udfff", new string('a', 300), "\\\\ud800", "true", "1e400", "-5", "USD", "paypal_100"];
        return text[..(start + 1)] + values[_random.Next(values.Length)] + text[end..];
    }

    private void Generate(StringBuilder text, int depth)
    {
        // At depth 0 only the four scalar cases can be drawn, which ends the recursion; depth is
        // therefore the largest number of nested containers, at most 5 from Next.
        switch (_random.Next(depth <= 0 ? 4 : 7))
        {
            case 0:
                text.Append(_random.Next(3) switch { 0 => "null", 1 => "true", _ => "false" });
                break;
            case 1:
                text.Append((_random.NextDouble() * Math.Pow(10, _random.Next(-5, 12)) * (_random.Next(2) == 0 ? -1 : 1)).ToString("R", CultureInfo.InvariantCulture));
                break;
            case 2:
                text.Append(_random.Next(-10, 100).ToString(CultureInfo.InvariantCulture));
                break;
            case 3:
                // Quotes are stripped so that a token does not close the string early, but the
                // token \" shrinks to a lone backslash that escapes the closing quote, so the
                // result is not always well-formed JSON.
                text.Append('"').Append(Tokens[_random.Next(Tokens.Length)].Replace("\"", "", StringComparison.Ordinal)).Append('"');
                break;
            case 4 or 5:
                text.Append('{');
                for (int i = 0, n = _random.Next(5); i < n; i++)
                {
                    // Names are drawn with repetition, so an object can hold the same key twice.
                    text.Append(i == 0 ? "" : ",").Append('"').Append(Keys[_random.Next(Keys.Length)]).Append("\":");
                    Generate(text, depth - 1);
                }

                text.Append('}');
                break;
            default:
                text.Append('[');
                for (int i = 0, n = _random.Next(5); i < n; i++)
                {
                    text.Append(i == 0 ? "" : ",");
                    Generate(text, depth - 1);
                }

                text.Append(']');
                break;
        }
    }

    private static readonly string[] Keys =
    [
        "p", "l", "t", "ID", "Map", "MapID", "LevelID", "isSuccess", "data", "mulit_currency", "currency", "BGValue", "EffectValue",
        "IsBgMusic", "gameId", "deviceId", "channel", "cashInfo", "amount", "achievement", "__logs__", "ev", "value", "logIndex",
        "network", "campaign", "timestamp", "gameName", "debug", "currencies", "items", "", "\\ud800",
    ];
}
