/*
 * Pins down the formats that must match the server or the configuration exactly: body encryption,
 * request JSON, amounts, operators, hashes, numbers and timestamps. The larger tables are read
 * from a JSON file of reference values, which the static methods turn into theory rows; smaller
 * cases stand inline. Most tests call a FerroBase helper directly, so no SDK object is booted. An
 * expected value should change only if the wire format itself does.
 */
using System.Globalization;
using System.Text.Json;
using FerroNS;
using FerroNS.Config;
using Zellig.Ferro.Tests.Fixtures;
using Zellig.Protocol;

namespace Zellig.Ferro.Tests;

/// <summary>The wire format against reference values computed outside the project.</summary>
public sealed class ProtocolVectorTests
{
    /// <summary>
    /// Read from the Vectors folder beside the test assembly, so the file must be copied to the
    /// output directory.
    /// </summary>
    private static readonly JsonElement Vectors = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Vectors", "protocol.json"))).RootElement;

    /// <summary>
    /// The three row sources are public and static because MemberData finds them by name through
    /// reflection.
    /// </summary>
    public static TheoryData<string, string, string> AesCases()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var item in Vectors.GetProperty("aes128EcbPkcs7Base64").EnumerateArray())
        {
            data.Add(item.GetProperty("key").GetString()!, item.GetProperty("plaintext").GetString()!, item.GetProperty("ciphertext").GetString()!);
        }

        return data;
    }

    public static TheoryData<string, string> EscapeCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var item in Vectors.GetProperty("jsonStringEscapes").EnumerateArray())
        {
            data.Add(item.GetProperty("input").GetString()!, item.GetProperty("output").GetString()!);
        }

        return data;
    }

    public static TheoryData<int, string> CentCases()
    {
        var data = new TheoryData<int, string>();
        foreach (var item in Vectors.GetProperty("centToString").EnumerateArray())
        {
            data.Add(item.GetProperty("cent").GetInt32(), item.GetProperty("text").GetString()!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AesCases))]
    public void Body_cipher_matches_the_reference_both_ways(string key, string plaintext, string ciphertext)
    {
        // ECB uses no initialisation vector, so the same key and text give the same ciphertext
        // each time and it can be compared directly.
        Assert.Equal(ciphertext, FerroBase.AesEncryptorBase64(plaintext, key));
        Assert.Equal(plaintext, FerroBase.AesDecryptorBase64(ciphertext, key));
    }

    [Fact]
    public void The_configuration_request_is_the_reference_plaintext_key_for_key()
    {
        // Relies on position: the first AES entry must stay the configuration request, encrypted
        // with the fixture's key.
        var reference = Vectors.GetProperty("aes128EcbPkcs7Base64")[0];
        var info = new InitInfo("zellig", idfa: string.Empty, gameVersion: "9.9.9", deviceId: "3f2a9c1e-7b4d-4e8a-9f61-0c5d2b8e7a14", channel: "Organic", packageName: "com.korvane.zellig");

        var request = FerroConfigManager.BuildRequest(info);

        // Compared as text, not as parsed JSON, so key order and spacing count too; a reordered
        // document would also encrypt differently.
        Assert.Equal(reference.GetProperty("plaintext").GetString(), request);
        Assert.Equal(reference.GetProperty("ciphertext").GetString(), FerroBase.AesEncryptorBase64(request, FerroFixture.Key));
    }

    /// <summary>
    /// The second case is valid base64 for one whole 16-byte block, so it gets past decoding and
    /// fails only at decryption.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("")]
    public void Text_that_does_not_decrypt_gives_null(string text) =>
        Assert.Null(FerroBase.AesDecryptorBase64(text, FerroFixture.Key));

    /// <summary>
    /// The cases are too short, one character too long, and sixteen characters with one outside
    /// ASCII, which takes two bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("Kq3Vn8Rz2Lw6Ty9P!")]
    [InlineData("Kq3Vn8Rz2Lw6Ty9é")]
    [InlineData("")]
    public void A_key_that_is_not_sixteen_letters_or_digits_encrypts_nothing(string key)
    {
        Assert.False(BodyCipher.IsValidKey(key));
        Assert.Null(FerroBase.AesEncryptorBase64("{}", key));
    }

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Json_writer_escapes_strings_like_the_reference(string input, string output) =>
        Assert.Equal(output, CompactJsonWriter.WriteString(input));

    [Fact]
    public void Json_writer_is_compact_and_keeps_key_order_and_float_round_trips()
    {
        // The z entry comes before a to show that insertion order is kept and nothing is sorted.
        var text = CompactJsonWriter.Write(new OrderedDictionary<string, object?>
        {
            ["z"] = 0.1f,
            ["a"] = new OrderedDictionary<string, object?> { ["n"] = 12.5f, ["i"] = 3, ["b"] = true, ["s"] = null },
            ["list"] = new[] { 1f / 3f, 1e-7f },
            ["nan"] = float.NaN,
        });

        // Floats are written with the fewest digits that read back to the same value, such as
        // 0.33333334 for a third. NaN has no JSON form and becomes null.
        Assert.Equal("""{"z":0.1,"a":{"n":12.5,"i":3,"b":true,"s":null},"list":[0.33333334,1E-07],"nan":null}""", text);
        var parsed = JsonDocument.Parse(text).RootElement;
        Assert.Equal(1f / 3f, parsed.GetProperty("list")[0].GetSingle());
    }

    [Theory]
    [MemberData(nameof(CentCases))]
    public void Cents_read_like_the_reference(int cent, string text) => Assert.Equal(text, FerroBase.CentToString(cent));

    /// <summary>
    /// Integer division turns -5 / 100 into 0 and drops the sign, so the sign has to be handled
    /// apart from the units. The int.MinValue case matters because its negation does not fit in an
    /// int.
    /// </summary>
    [Theory]
    [InlineData(-5, "-0.05")]
    [InlineData(-99, "-0.99")]
    [InlineData(int.MinValue, "-21474836.48")]
    [InlineData(7, "0.07")]
    public void Negative_cents_below_one_unit_keep_their_sign(int cent, string text) => Assert.Equal(text, FerroBase.CentToString(cent));

    /// <summary>
    /// lessThan and moreThan include equality, while less and more are strict. The words are
    /// case-sensitive, and an unknown or empty one gives false.
    /// </summary>
    [Theory]
    [InlineData(3, "lessThan", 3, true)]
    [InlineData(4, "lessThan", 3, false)]
    [InlineData(3, "moreThan", 3, true)]
    [InlineData(2, "moreThan", 3, false)]
    [InlineData(3, "less", 3, false)]
    [InlineData(2, "less", 3, true)]
    [InlineData(3, "more", 3, false)]
    [InlineData(4, "more", 3, true)]
    [InlineData(3, "equal", 3, true)]
    [InlineData(4, "equal", 3, false)]
    [InlineData(3, "Equal", 3, false)]
    [InlineData(3, "atLeast", 3, false)]
    [InlineData(3, "", 3, false)]
    public void JudgeOp_compares_by_the_configuration_word(int ori, string op, int value, bool expected) =>
        Assert.Equal(expected, FerroBase.JudgeOp(ori, op, value));

    /// <summary>
    /// In these cases a last label of two or three letters passes while one or six letters fail,
    /// and numeric hosts pass with or without brackets. The trailing newline is there because $ in
    /// a .NET pattern also matches just before a final newline.
    /// </summary>
    [Theory]
    [InlineData("player@example.com", true)]
    [InlineData("first.last-2_x@mail.example.co.uk", true)]
    [InlineData("a@b.cd", true)]
    [InlineData("user@[192.168.0.1]", true)]
    [InlineData("user@192.168.0.1", true)]
    [InlineData("user@example.museum", false)]
    [InlineData("user@example.c", false)]
    [InlineData("user@example", false)]
    [InlineData("user example@example.com", false)]
    [InlineData("@example.com", false)]
    [InlineData("user@@example.com", false)]
    [InlineData("user+tag@example.com", false)]
    [InlineData("", false)]
    [InlineData("user@example.com\n", false)]
    public void CheckEmail_follows_the_address_pattern(string text, bool expected) =>
        Assert.Equal(expected, FerroBase.CheckEmail(text));

    /// <summary>
    /// Ten thousand characters that nearly match would make a pattern with nested repetition
    /// backtrack for a very long time; the test would then hang instead of failing.
    /// </summary>
    [Fact]
    public void CheckEmail_answers_quickly_for_a_long_hostile_text() =>
        Assert.False(FerroBase.CheckEmail("a@" + string.Concat(Enumerable.Repeat("a-", 5000)) + "!"));

    [Fact]
    public void Md5_is_lower_case_hex_of_the_utf8_bytes()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", FerroBase.MD5("abc"));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", FerroBase.MD5(string.Empty));
    }

    [Theory]
    [InlineData("12.5", 12.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("3", 3f)]
    public void ParseFloat_reads_a_point_whatever_the_locale(string text, float expected)
    {
        // German uses the comma for decimals and the point for grouping, so a locale-bound parse
        // would read 12.5 as 125. The finally block restores the culture for whatever runs next on
        // this thread.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, FerroBase.ParseFloat(text));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// float.Parse would accept NaN and Infinity, so ParseFloat has to reject them itself.
    /// </summary>
    [Theory]
    [InlineData("12,5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("")]
    public void ParseFloat_refuses_other_texts(string text) => Assert.Throws<FormatException>(() => FerroBase.ParseFloat(text));

    [Fact]
    public void Timestamps_are_utc_seconds_and_back()
    {
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20), FerroBase.FromTimestamp(1_700_000_000));
        // The result holds UTC clock time without being marked as UTC, so converting it later as
        // if it were local would shift it.
        Assert.Equal(DateTimeKind.Unspecified, FerroBase.FromTimestamp(0).Kind);
        Assert.Equal(1_700_000_000, FerroBase.ToTimestamp(new DateTime(2023, 11, 14, 22, 13, 20, DateTimeKind.Utc)));
    }
}
