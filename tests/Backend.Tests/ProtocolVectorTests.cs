/*
 * Compares the cipher, the JSON writer and the small text and comparison helpers with fixed
 * expected results. The longer tables come from Vectors/protocol.json, which must lie beside the
 * test assembly; the AesCases, EscapeCases and CentCases methods turn its sections into theory
 * rows. The remaining cases are written inline. No server is involved, so a failure here points at
 * a helper itself.
 */
using System.Text.Json;
using Zellig.Backend.Protocol;
using Zellig.Protocol;

namespace Zellig.Backend.Tests;

/// <summary>The wire helpers against reference values computed outside the project.</summary>
public sealed class ProtocolVectorTests
{
    /// <summary>
    /// The document is deliberately left undisposed, because a JsonElement reads from its document
    /// and would fail once that was gone.
    /// </summary>
    private static readonly JsonElement Vectors = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Vectors", "protocol.json"))).RootElement;

    public static TheoryData<string, string, string> AesCases()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var row in Vectors.GetProperty("aes128EcbPkcs7Base64").EnumerateArray())
        {
            data.Add(row.GetProperty("key").GetString()!, row.GetProperty("plaintext").GetString()!, row.GetProperty("ciphertext").GetString()!);
        }

        return data;
    }

    public static TheoryData<string, string> EscapeCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var row in Vectors.GetProperty("jsonStringEscapes").EnumerateArray())
        {
            data.Add(row.GetProperty("input").GetString()!, row.GetProperty("output").GetString()!);
        }

        return data;
    }

    public static TheoryData<long, string> CentCases()
    {
        var data = new TheoryData<long, string>();
        foreach (var row in Vectors.GetProperty("centToString").EnumerateArray())
        {
            data.Add(row.GetProperty("cent").GetInt64(), row.GetProperty("text").GetString()!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AesCases))]
    public void Body_cipher_matches_the_reference_in_both_directions(string key, string plain, string cipherText)
    {
        using var cipher = new BodyCipher(key);
        // An exact match on the ciphertext is possible because ECB uses no random input: the same
        // key and text give the same result each time.
        Assert.Equal(cipherText, cipher.Encrypt(plain));
        Assert.True(cipher.TryDecrypt(cipherText, out var back));
        Assert.Equal(plain, back);
    }

    /// <summary>
    /// The rows fail at different stages: characters outside Base64, valid Base64 that is shorter
    /// than one 16-byte AES block, empty text, and a ciphertext read with another key. Only the
    /// last row sets the key; the others take the default.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("AAAA")]
    [InlineData("")]
    [InlineData("2KyLV+Rj+LBlllqJssYbdrxPwVtH2cW9oohzktWn844=", "OtherKey12345678")]
    public void Undecryptable_text_is_refused_without_throwing(string text, string key = "Kq3Vn8Rz2Lw6Ty9P")
    {
        using var cipher = new BodyCipher(key);
        Assert.False(cipher.TryDecrypt(text, out var plain));
        // A failed attempt must also leave the output null, not partly decrypted text.
        Assert.Null(plain);
    }

    /// <summary>
    /// The keys are too short, 16 characters long but with a "!", and 17 characters long.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("ZelligBodyKey01!")]
    [InlineData("ZelligBodyKey0167")]
    public void Keys_other_than_16_letters_or_digits_are_refused(string key) =>
        Assert.Throws<ArgumentException>(() => new BodyCipher(key));

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Json_strings_use_the_sdk_escapes(string input, string output) =>
        Assert.Equal(output, CompactJsonWriter.WriteString(input));

    /// <summary>
    /// Covers commas between members and items, an empty object inside an array, and a null string,
    /// which is written as null and not as "".
    /// </summary>
    [Fact]
    public void Json_writer_is_compact_and_keeps_key_order() =>
        Assert.Equal(
            "{\"b\":1,\"a\":[true,\"x\",{}],\"c\":{\"d\":0.5,\"e\":null}}",
            new CompactJsonWriter().BeginObject().Key("b").Number(1L).Key("a").BeginArray().Bool(true).String("x").BeginObject().EndObject().EndArray()
                .Key("c").BeginObject().Key("d").Number(0.5).Key("e").String(null).EndObject().EndObject().ToString());

    /// <summary>
    /// The inline row guards the sign: -5 / 100 is 0 in integer division, so printing the quotient
    /// and remainder without care would lose or misplace the minus.
    /// </summary>
    [Theory]
    [MemberData(nameof(CentCases))]
    [InlineData(-5L, "-0.05")]
    public void Cents_print_as_whole_dot_two_digits(long cent, string text) => Assert.Equal(text, CentText.Format(cent));

    /// <summary>
    /// "lessThan" and "moreThan" include equality, whereas "less" and "more" do not. The words are
    /// case-sensitive, and an unknown or empty one gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(5, "lessThan", 5, true)]
    [InlineData(6, "lessThan", 5, false)]
    [InlineData(5, "moreThan", 5, true)]
    [InlineData(4, "moreThan", 5, false)]
    [InlineData(5, "less", 5, false)]
    [InlineData(4, "less", 5, true)]
    [InlineData(5, "more", 5, false)]
    [InlineData(6, "more", 5, true)]
    [InlineData(5, "equal", 5, true)]
    [InlineData(4, "equal", 5, false)]
    [InlineData(5, "MoreThan", 5, false)]
    [InlineData(5, "", 5, false)]
    public void Judge_op_compares_by_its_word(int ori, string op, int value, bool expected) => Assert.Equal(expected, JudgeOp.Judge(ori, op, value));

    /// <summary>
    /// An address in brackets is accepted, while a last label of one letter or of seven is not. The
    /// row ending in a newline matters because "$" in a .NET regex also matches just before a final
    /// newline.
    /// </summary>
    [Theory]
    [InlineData("player@example.com", true)]
    [InlineData("first.last-1_x@mail.example.co", true)]
    [InlineData("a@[10.0.0.1]", true)]
    [InlineData("a@b.c", false)]
    [InlineData("a@b.toolong", false)]
    [InlineData("no-at-sign.com", false)]
    [InlineData("a b@example.com", false)]
    [InlineData("a@example.com\n", false)]
    [InlineData("", false)]
    public void Email_check_follows_the_address_pattern(string text, bool expected) => Assert.Equal(expected, EmailCheck.IsValid(text));

    /// <summary>
    /// A comma counts as a decimal mark, not as a thousands separator, so "1,234.5" with both marks
    /// is refused instead of being read as 1234.5.
    /// </summary>
    [Theory]
    [InlineData("12.5", true, 12.5)]
    [InlineData("12,5", true, 12.5)]
    [InlineData("1,234.5", false, 0)]
    [InlineData("abc", false, 0)]
    public void Device_floats_read_with_either_decimal_mark(string text, bool ok, double expected)
    {
        Assert.Equal(ok, DecimalText.TryParseDeviceFloat(text, out var value));
        // In the refused rows the expected 0 is only a filler, so the value is compared on success
        // alone.
        if (ok)
        {
            Assert.Equal(expected, value);
        }
    }
}
