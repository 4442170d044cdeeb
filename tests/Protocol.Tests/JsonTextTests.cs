/*
 * Checks that JSON text with unpaired surrogates is rejected, whether escaped or raw, while valid
 * pairs and escaped backslashes still parse.
 */
using System.Text.Json;
using Zellig.Text;

namespace Zellig.Protocol.Tests;

public sealed class JsonTextTests
{
    [Theory]
    [InlineData("\"\\ud83d\\ude00\"", "\U0001F600")]
    [InlineData("\"\\\\ud800\"", "\\ud800")]
    [InlineData("\"\\u00e9\\uD7FF\\uE000\"", "\u00e9\uD7FF\uE000")]
    [InlineData("\"\U0001F600\"", "\U0001F600")]
    public void Paired_surrogates_and_escaped_backslashes_read_as_text(string json, string expected)
    {
        using var document = JsonText.Parse(json);

        Assert.Equal(expected, document.RootElement.GetString());
    }

    /// <summary>
    /// Positions count characters of the JSON source, opening quote included: in the last case the
    /// pair fills 1 to 12, so the lone escape starts at 13.
    /// </summary>
    [Theory]
    [InlineData("\"\\ud800\"", 1)]
    [InlineData("\"\\uDC00\\ud800\"", 1)]
    [InlineData("\"ab\\ud800\\u0041\"", 3)]
    [InlineData("\"\\ud83d\\ude00\\ud83d\"", 13)]
    public void A_lone_surrogate_is_malformed_text(string json, int at)
    {
        Assert.Equal(at, JsonText.FindLoneSurrogate(json));
        Assert.ThrowsAny<JsonException>(() => JsonText.Parse(json));
    }

    [Theory]
    [InlineData("[\"x", 3)]
    [InlineData("{\"tim\\", 6)]
    public void A_raw_lone_surrogate_char_is_malformed_text_too(string before, int at)
    {
        // Attribute strings are stored as UTF-8, which cannot hold a lone surrogate, so it is
        // appended at run time.
        var json = before + (char)0xDE00 + "\"]";

        Assert.Equal(at, JsonText.FindLoneSurrogate(json));
        Assert.ThrowsAny<JsonException>(() => JsonText.Parse(json));
    }
}
